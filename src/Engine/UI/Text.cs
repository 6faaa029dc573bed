using System.Diagnostics.CodeAnalysis;
using Engine.Core;

namespace Engine.UI;

/// <summary>A text label drawn in its rectangle. The plain label draws its text as written, tags included.</summary>
public class Text : Graphic
{
    private readonly List<TextRun> _runs = [];

    [Serialized]
    private string? _content = string.Empty;

    [Serialized]
    private float _fontSize = 36f;

    [Serialized]
    private FontStyle _fontStyle;

    [Serialized]
    private Alignment _alignment = Alignment.MiddleCenter;

    // A text set as characters lives here until someone reads it as a string; runs are slices of it. Once runs have
    // been handed out, the next text goes to a new buffer, so a run that was read never changes under its reader.
    private char[] _chars = [];
    private int _charCount;
    private bool _charsLent;
    private bool _runsOnChars;
    private bool _runsBuilt;
    private bool _laidOut;
    private TextLayout? _layout;
    private ITextMetrics? _layoutMetrics;
    private Rect _layoutRect;

    /// <summary>The label's text; null is stored as the empty text.</summary>
    [AllowNull]
    public string Content
    {
        get => _content ??= new string(_chars, 0, _charCount);
        set
        {
            ThrowIfDestroyed();
            value ??= string.Empty;
            if (!value.AsSpan().SequenceEqual(ContentChars))
            {
                _content = value;
                Invalidate();
            }
        }
    }

    /// <summary>The characters of the label's text, as they stand now.</summary>
    private ReadOnlySpan<char> ContentChars => _content is null ? _chars.AsSpan(0, _charCount) : _content.AsSpan();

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
            _charsLent |= _runsOnChars;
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

    /// <summary>
    /// Sets the text from characters (a number formatted on the stack, say) without making a string: a label whose
    /// text changes every frame, such as a counter, changes it without allocating. <see cref="Content"/> reads the
    /// same text; it makes the string when first read after a change.
    /// </summary>
    public void SetContent(ReadOnlySpan<char> value)
    {
        ThrowIfDestroyed();
        if (value.SequenceEqual(ContentChars))
        {
            return;
        }

        // Grown with room to spare: a counter that gains a digit now and then keeps its buffer.
        if (_charsLent || _chars.Length < value.Length)
        {
            _chars = new char[_chars.Length < value.Length ? Math.Max(value.Length, 2 * _chars.Length) : _chars.Length];
            _charsLent = false;
        }

        value.CopyTo(_chars);
        _charCount = value.Length;
        _content = null;
        Invalidate();
    }

    // A copy of the label copies its text as a string.
    internal override void OnCopying() => _ = Content;

    /// <summary>
    /// The content rule of the labels that keep their text as a string: null is stored as the empty text. True when the
    /// text changed. A <see cref="Text"/> keeps the same rule but compares against its characters, which may not be a string yet.
    /// </summary>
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
        _runsOnChars = _content is null;
        RichTextParser.Parse(_runsOnChars ? _chars.AsMemory(0, _charCount) : _content.AsMemory(), _fontSize, _fontStyle, IsRich, _runs);
        _runsBuilt = true;
    }

    private void Invalidate()
    {
        _runsBuilt = false;
        _laidOut = false;
    }
}
