using System.Globalization;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>Text and alpha setters on plain UI labels.</summary>
public static class TextExt
{
    /// <summary>Composite formatting with the current culture; a malformed format throws <see cref="FormatException"/> and leaves the text.</summary>
    public static Text SetText(this Text self, string format, params object?[] args)
    {
        var text = ComponentExt.Live(self);
        text.Content = string.Format(CultureInfo.CurrentCulture, format, args);
        return text;
    }

    /// <summary>
    /// Writes the first line, then each further one appended to the text as read back, after a line feed. No lines
    /// leave the text as it was, and then even an absent receiver is not touched.
    /// </summary>
    public static Text SetText(this Text self, string?[] texts)
    {
        for (var i = 0; i < texts.Length; i++)
        {
            var text = ComponentExt.Live(self);
            text.Content = i == 0 ? texts[0] : text.Content + "\n" + texts[i];
        }

        return self;
    }

    public static Text SetColorA(this Text self, float a)
    {
        var text = ComponentExt.Live(self);
        text.Color = text.Color with { a = a };
        return text;
    }
}
