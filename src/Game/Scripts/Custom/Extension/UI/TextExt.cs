using System.Globalization;
using Engine.Core;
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
    public static Text SetText(this Text self, string?[] texts) =>
        WriteLines(self, texts, static text => text.Content, static (text, content) => text.Content = content);

    public static Text SetColorA(this Text self, float a)
    {
        var text = ComponentExt.Live(self);
        text.Color = text.Color with { a = a };
        return text;
    }

    // Each line is written on its own and the next one appended to the text as the label gives it back.
    internal static T WriteLines<T>(T self, string?[] texts, Func<T, string> read, Action<T, string?> write)
        where T : EngineObject
    {
        for (var i = 0; i < texts.Length; i++)
        {
            var label = ComponentExt.Live(self);
            write(label, i == 0 ? texts[0] : read(label) + "\n" + texts[i]);
        }

        return self;
    }
}
