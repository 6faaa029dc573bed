using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One laid-out piece of a label: characters or an inline sprite, as a box in the label's local units.</summary>
public sealed class TextSegment
{
    internal TextSegment(TextRun run, Vector2 position, Vector2 size) => Reset(run, position, size);

    public bool IsSprite { get; private set; }

    /// <summary>The characters, or the sprite's name.</summary>
    public string Value { get; private set; } = string.Empty;

    public float FontSize { get; private set; }

    public FontStyle Style { get; private set; }

    /// <summary>The colour of a colour tag; null for the label's own colour.</summary>
    public Color? Color { get; private set; }

    /// <summary>The lower-left corner of the box, relative to the label's pivot.</summary>
    public Vector2 Position { get; private set; }

    public Vector2 Size { get; private set; }

    /// <summary>What a renderer keeps with the segment (its encoded characters), so drawing it again costs nothing.</summary>
    internal object? RenderCache { get; set; }

    /// <summary>Encoded characters of an earlier value, which the renderer may fill again instead of allocating.</summary>
    internal byte[]? SpareBuffer { get; set; }

    /// <summary>Takes another run's place in a layout laid out again; what the renderer kept stays while the run is the same.</summary>
    internal void Reset(TextRun run, Vector2 position, Vector2 size)
    {
        var isSprite = run.Kind == TextRunKind.Sprite;
        if (isSprite != IsSprite || !string.Equals(Value, run.Value, StringComparison.Ordinal))
        {
            SpareBuffer = RenderCache as byte[] ?? SpareBuffer;
            RenderCache = null;
        }

        IsSprite = isSprite;
        Value = run.Value;
        FontSize = run.Size;
        Style = run.Style;
        Color = run.Color;
        Position = position;
        Size = size;
    }
}
