using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace Engine.UI;

/// <summary>A text label drawn in its rectangle. The plain label draws its text as written, tags included.</summary>
public class Text : Graphic
{
    private readonly List<TextRun> _runs = [];

    [Serialized]
    private string _content = string.Empty;

    [Serialized]
    private float _fontSize = 36f;

    [Serialized]
    private FontStyle _fontStyle;

    [Serialized]
    private Alignment _alignment = Alignment.MiddleCenter;

    private bool _runsBuilt;
    private bool _laidOut;
    private TextLayout? _layout;
    private ITextMetrics? _layoutMetrics;
    private Rect _layoutRect;

    /// <summary>The label's text; null is stored as the empty text.</summary>
    [AllowNull]
    public string Content
    {
        get => _content;
        set
        {
            ThrowIfDestroyed();
            if (ReplaceContent(ref _content, value))
            {
                Invalidate();
            }
        }
    }

    /// <summary>Font size in the canvas's units per em.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = value;
            Invalidate();
        }
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set
        {
            _fontStyle = value;
            Invalidate();
        }
    }

    public Alignment Alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            Invalidate();
        }
    }

    /// <summary>The parsed runs of the text, rebuilt after a change.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            BuildRuns();
            return _runs;
        }
    }

    /// <summary>Whether tags are read as markup.</summary>
    protected virtual bool IsRich => false;

    /// <summary>The layout in the label's rectangle, kept until the text, the style, the size or the metrics change.</summary>
    public TextLayout GetLayout(ITextMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        var rect = UIRect.Rect;
        _layout ??= new TextLayout();
        if (!_laidOut || !ReferenceEquals(metrics, _layoutMetrics) || rect != _layoutRect)
        {
            BuildRuns();
            _layout.Rebuild(_runs, _fontSize, rect, _alignment, metrics);
            _laidOut = true;
            _layoutMetrics = metrics;
            _layoutRect = rect;
        }

        return _layout;
    }

    /// <summary>The content rule of every label kind: null is stored as the empty text. True when the text changed.</summary>
    internal static bool ReplaceContent(ref string content, string? value)
    {
        value ??= string.Empty;
        if (string.Equals(content, value, StringComparison.Ordinal))
        {
            return false;
        }

        content = value;
        return true;
    }

    private void BuildRuns()
    {
        if (_runsBuilt)
        {
            return;
        }

        _runs.Clear();
        RichTextParser.Parse(_content, _fontSize, _fontStyle, IsRich, _runs);
        _runsBuilt = true;
    }

    private void Invalidate()
    {
        _runsBuilt = false;
        _laidOut = false;
    }
}
