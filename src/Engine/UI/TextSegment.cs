using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One laid-out piece of a label: characters or an inline sprite, as a box in the label's local units.</summary>
public sealed class TextSegment
{
    internal TextSegment(TextRun run, Vector2 position, Vector2 size)
    {
        IsSprite = run.Kind == TextRunKind.Sprite;
        Value = run.Value;
        FontSize = run.Size;
        Style = run.Style;
        Color = run.Color;
        Position = position;
        Size = size;
    }

    public bool IsSprite { get; }

    /// <summary>The characters, or the sprite's name.</summary>
    public string Value { get; }

    public float FontSize { get; }

    public FontStyle Style { get; }

    /// <summary>The colour of a colour tag; null for the label's own colour.</summary>
    public Color? Color { get; }

    /// <summary>The lower-left corner of the box, relative to the label's pivot.</summary>
    public Vector2 Position { get; }

    public Vector2 Size { get; }

    /// <summary>What a renderer keeps with the segment (its encoded characters), so drawing it again costs nothing.</summary>
    internal object? RenderCache { get; set; }
}
