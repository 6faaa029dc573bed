using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One laid-out piece of a label: characters or an inline sprite, as a box in the label's local units. It keeps its
/// own copy of the characters, so a label laid out again compares them and the renderer knows what it drew.
/// </summary>
public sealed class TextSegment
{
    private char[] _chars = [];
    private int _length;
    private string? _value;

    internal TextSegment(TextRun run, Vector2 position, Vector2 size) => Reset(run, position, size);

    public bool IsSprite { get; private set; }

    /// <summary>The characters, or the sprite's name; made into a string when first read after a change.</summary>
    public string Value => _value ??= new string(_chars, 0, _length);

    /// <summary>The characters, or the sprite's name.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public float FontSize { get; private set; }

    public FontStyle Style { get; private set; }

    /// <summary>The colour of a colour tag; null for the label's own colour.</summary>
    public Color? Color { get; private set; }

    /// <summary>The lower-left corner of the box, relative to the label's pivot.</summary>
    public Vector2 Position { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>What a renderer keeps with the segment (its looked-up sprite), so drawing it again costs nothing.</summary>
    internal object? RenderCache { get; set; }

    /// <summary>Takes another run's place in a layout laid out again; what the renderer kept stays while the run is the same.</summary>
    internal void Reset(TextRun run, Vector2 position, Vector2 size)
    {
        var isSprite = run.Kind == TextRunKind.Sprite;
        var chars = run.Chars.Span;
        if (isSprite != IsSprite || !chars.SequenceEqual(Chars))
        {
            RenderCache = null;
            Keep(run.Chars);
        }

        IsSprite = isSprite;
        FontSize = run.Size;
        Style = run.Style;
        Color = run.Color;
        Position = position;
        Size = size;
    }

    // Characters that are a whole string (a sprite's kept name, a label's whole text) keep it as the value.
    private void Keep(ReadOnlyMemory<char> chars)
    {
        if (_chars.Length < chars.Length)
        {
            _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        }

        chars.Span.CopyTo(_chars);
        _length = chars.Length;
        _value = TextRun.WholeString(chars);
    }
}
