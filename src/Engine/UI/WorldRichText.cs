using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A rich-text label placed in the world rather than on a canvas: the same markup as <see cref="RichText"/>, laid
/// out centred on the object's position, in world units per em, and drawn by the world pass with the sprites.
/// </summary>
public sealed class WorldRichText : Renderer
{
    private static readonly Rect AtPivot = new(0f, 0f, 0f, 0f);

    private readonly List<TextRun> _runs = [];

    [Serialized]
    private string _content = string.Empty;

    [Serialized]
    private Color _color = Color.White;

    [Serialized]
    private float _fontSize = 1f;

    private readonly TextLayout _layout = new();
    private bool _laidOut;
    private ITextMetrics? _layoutMetrics;

    /// <summary>The label's text, markup included; null is stored as the empty text.</summary>
    [AllowNull]
    public string Content
    {
        get => _content;
        set
        {
            ThrowIfDestroyed();
            if (Text.ReplaceContent(ref _content, value))
            {
                _laidOut = false;
            }
        }
    }

    /// <summary>The label's own colour; colour tags replace it for their characters but keep its alpha.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            ThrowIfDestroyed();
            _color = value;
        }
    }

    /// <summary>Font size in world units per em, before the object's scale.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            ThrowIfDestroyed();
            _fontSize = value;
            _laidOut = false;
        }
    }

    /// <summary>The layout around the object's position in local units, kept until the text, the size or the metrics change.</summary>
    public TextLayout GetLayout(ITextMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        if (!_laidOut || !ReferenceEquals(metrics, _layoutMetrics))
        {
            _runs.Clear();
            RichTextParser.Parse(_content.AsMemory(), _fontSize, FontStyle.Normal, rich: true, _runs);
            _layout.Rebuild(_runs, _fontSize, AtPivot, Alignment.MiddleCenter, metrics);
            _laidOut = true;
            _layoutMetrics = metrics;
        }

        return _layout;
    }
}
