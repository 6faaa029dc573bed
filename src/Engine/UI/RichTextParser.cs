using System.Globalization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Splits label text into runs. Rich text understands &lt;color=#hex&gt;, &lt;size=n&gt; or &lt;size=n%&gt;, &lt;b&gt;,
/// &lt;i&gt;, their closing tags and &lt;sprite name="..."/&gt;; any other tag, or a closing tag with nothing open, is
/// drawn as written.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Adds the runs of <paramref name="text"/> to <paramref name="runs"/>. The characters of text runs are slices of
    /// <paramref name="text"/> itself, so parsing makes no strings; sprite names are strings kept for the thread.
    /// </summary>
    public static void Parse(ReadOnlyMemory<char> text, float size, FontStyle style, bool rich, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var state = State.Start(text, size, style, runs);
        var chars = text.Span;
        var i = 0;
        while (i < chars.Length)
        {
            var c = chars[i];
            if (c == '\n')
            {
                state.Flush();
                runs.Add(new TextRun(TextRunKind.LineBreak, ReadOnlyMemory<char>.Empty, state.Size, state.Style, state.Color));
                i++;
                continue;
            }

            if (rich && c == '<')
            {
                var close = chars[(i + 1)..].IndexOf('>') + i + 1;
                if (close > i && state.TryTag(chars.Slice(i + 1, close - i - 1)))
                {
                    i = close + 1;
                    continue;
                }
            }

            state.Take(i);
            i++;
        }

        state.Finish();
    }

    /// <summary>One per thread, started afresh for each text, so a label whose text keeps changing parses without allocating it.</summary>
    private sealed class State
    {
        [ThreadStatic]
        private static State? _current;

        private static readonly List<TextRun> NoRuns = [];

        // Sprite names seen on this thread, so a label parsed again names its sprites without new strings.
        private const int MaxSpriteNames = 256;

        private readonly HashSet<string> _spriteNames = new(StringComparer.Ordinal);

        private readonly List<float> _sizes = [];
        private readonly List<Color> _colors = [];
        private float _baseSize;
        private FontStyle _baseStyle;
        private List<TextRun> _runs = [];
        private ReadOnlyMemory<char> _text;
        private int _pendingStart;
        private int _pendingLength;
        private int _bold;
        private int _italic;

        public static State Start(ReadOnlyMemory<char> text, float size, FontStyle style, List<TextRun> runs)
        {
            var state = _current ??= new State();
            state._text = text;
            state._baseSize = size;
            state._baseStyle = style;
            state._runs = runs;
            state._sizes.Clear();
            state._colors.Clear();
            state._bold = 0;
            state._italic = 0;
            state._pendingLength = 0;
            return state;
        }

        /// <summary>Lets go of the label's run list and text once its text is parsed.</summary>
        public void Finish()
        {
            Flush();
            _runs = NoRuns;
            _text = ReadOnlyMemory<char>.Empty;
        }

        /// <summary>Adds the character at <paramref name="index"/> to the pending run; a run's characters always follow one another, as every tag taken ends the run before it.</summary>
        public void Take(int index)
        {
            if (_pendingLength == 0)
            {
                _pendingStart = index;
            }

            _pendingLength++;
        }

        public float Size => _sizes.Count > 0 ? _sizes[^1] : _baseSize;

        public FontStyle Style => _baseStyle | (_bold > 0 ? FontStyle.Bold : 0) | (_italic > 0 ? FontStyle.Italic : 0);

        public Color? Color => _colors.Count > 0 ? _colors[^1] : null;

        public void Flush()
        {
            if (_pendingLength == 0)
            {
                return;
            }

            _runs.Add(new TextRun(TextRunKind.Text, _text.Slice(_pendingStart, _pendingLength), Size, Style, Color));
            _pendingLength = 0;
        }

        /// <summary>Applies a known tag (the text between the angle brackets); false leaves it to be drawn.</summary>
        public bool TryTag(ReadOnlySpan<char> tag)
        {
            switch (tag)
            {
                case "b":
                    Flush();
                    _bold++;
                    return true;
                case "i":
                    Flush();
                    _italic++;
                    return true;
                case "/b":
                    return Close(ref _bold);
                case "/i":
                    return Close(ref _italic);
                case "/color":
                    return Pop(_colors);
                case "/size":
                    return Pop(_sizes);
            }

            if (tag.StartsWith("color=") && Rendering.Color.TryParseHtml(Unquote(tag["color=".Length..]).ToString(), out var color))
            {
                Flush();
                _colors.Add(color);
                return true;
            }

            if (tag.StartsWith("size=") && TryParseSize(Unquote(tag["size=".Length..]), out var size))
            {
                Flush();
                _sizes.Add(size);
                return true;
            }

            if (tag.StartsWith("sprite name=") && TrySpriteName(tag["sprite name=".Length..], out var name))
            {
                Flush();
                _runs.Add(new TextRun(TextRunKind.Sprite, name.AsMemory(), Size, Style, Color));
                return true;
            }

            return false;
        }

        private bool Close(ref int depth)
        {
            if (depth == 0)
            {
                return false;
            }

            Flush();
            depth--;
            return true;
        }

        private bool Pop<T>(List<T> stack)
        {
            if (stack.Count == 0)
            {
                return false;
            }

            Flush();
            stack.RemoveAt(stack.Count - 1);
            return true;
        }

        private bool TryParseSize(ReadOnlySpan<char> value, out float size)
        {
            var percent = value.EndsWith("%");
            if (percent)
            {
                value = value[..^1];
            }

            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !(size > 0f))
            {
                return false;
            }

            if (percent)
            {
                size = Size * size / 100f;
            }

            return true;
        }

        private bool TrySpriteName(ReadOnlySpan<char> value, out string name)
        {
            value = value.TrimEnd();
            if (value.EndsWith("/"))
            {
                value = value[..^1].TrimEnd();
            }

            value = Unquote(value);
            name = string.Empty;
            if (value.Length == 0 || value.IndexOfAny('"', ' ') >= 0)
            {
                return false;
            }

            if (!_spriteNames.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value, out name!))
            {
                name = value.ToString();
                if (_spriteNames.Count < MaxSpriteNames)
                {
                    _spriteNames.Add(name);
                }
            }

            return true;
        }

        private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
            value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;
    }
}
