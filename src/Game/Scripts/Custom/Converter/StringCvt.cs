using System.Globalization;

namespace BallRace.Custom;

/// <summary>Joining, composite formatting of typed arguments, the display-width rule and format templates from sample texts.</summary>
public static class StringCvt
{
    public static string Join(string separator, IEnumerable<string> value) => string.Join(separator, value);

    public static string Join(string separator, string[] value, int startIndex, int count) =>
        string.Join(separator, value, startIndex, count);

    /// <summary>
    /// Composite formatting with the current culture. Every argument's text is taken first, in argument order, also
    /// for arguments the format does not use; a null argument fails there with the null-reference error. A format after
    /// a colon still applies to its argument.
    /// </summary>
    public static string Format<T0>(string format, T0 arg0) =>
        string.Format(CultureInfo.CurrentCulture, format, Text(arg0));

    /// <inheritdoc cref="Format{T0}(string, T0)"/>
    public static string Format<T0, T1>(string format, T0 arg0, T1 arg1) =>
        string.Format(CultureInfo.CurrentCulture, format, Text(arg0), Text(arg1));

    /// <inheritdoc cref="Format{T0}(string, T0)"/>
    public static string Format<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) =>
        string.Format(CultureInfo.CurrentCulture, format, Text(arg0), Text(arg1), Text(arg2));

    /// <inheritdoc cref="Format{T0}(string, T0)"/>
    public static string Format<T0, T1, T2, T3>(string format, T0 arg0, T1 arg1, T2 arg2, T3 arg3) =>
        string.Format(CultureInfo.CurrentCulture, format, Text(arg0), Text(arg1), Text(arg2), Text(arg3));

    /// <inheritdoc cref="Format{T0}(string, T0)"/>
    public static string Format<T0, T1, T2, T3, T4>(string format, T0 arg0, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        string.Format(CultureInfo.CurrentCulture, format, Text(arg0), Text(arg1), Text(arg2), Text(arg3), Text(arg4));

    /// <inheritdoc cref="Format{T0}(string, T0)"/>
    public static string Format<T0, T1, T2, T3, T4, T5>(string format, T0 arg0, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        string.Format(CultureInfo.CurrentCulture, format, Text(arg0), Text(arg1), Text(arg2), Text(arg3), Text(arg4), Text(arg5));

    /// <summary>
    /// True for a unit two bytes wide on screen: everything outside U+0000–U+0080, U+F8F0–U+F8F3 and the
    /// half-width forms U+FF61–U+FF9F, each half of a surrogate pair included.
    /// </summary>
    public static bool IsChar2Byte(char c) =>
        c is not (<= '\u0080' or (>= '\uF8F0' and <= '\uF8F3') or (>= '\uFF61' and <= '\uFF9F'));

    /// <summary>
    /// Templates shared by each pair of texts, pair by pair: pieces split at <paramref name="separator"/> that agree
    /// are kept, the others become placeholders {0}, {1}, .. numbered within the pair, and the pieces are joined with
    /// "_" whatever the separator. Pieces beyond the shorter text are dropped; duplicates keep their first place.
    /// </summary>
    public static string[] GetFormattableTexts(string separator, string[] texts)
    {
        var templates = new List<string>();
        for (var i = 0; i < texts.Length; i++)
        {
            var first = texts[i].Split(separator);
            for (var j = i + 1; j < texts.Length; j++)
            {
                var template = Template(first, texts[j].Split(separator));
                if (!templates.Contains(template))
                {
                    templates.Add(template);
                }
            }
        }

        return [.. templates];
    }

    private static string Template(string[] a, string[] b)
    {
        var pieces = new string[Math.Min(a.Length, b.Length)];
        var placeholders = 0;
        for (var k = 0; k < pieces.Length; k++)
        {
            pieces[k] = string.Equals(a[k], b[k], StringComparison.Ordinal)
                ? a[k]
                : string.Concat("{", (placeholders++).ToString(CultureInfo.InvariantCulture), "}");
        }

        return string.Join('_', pieces);
    }

    // Called on the argument itself, so a null reference fails here, before the format is read.
    private static TakenText Text<T>(T arg) => new(arg!.ToString() ?? string.Empty, arg);

    /// <summary>An argument's text, taken before formatting; a placeholder with a format formats the argument itself.</summary>
    private sealed class TakenText(string text, object? value) : IFormattable
    {
        public string ToString(string? format, IFormatProvider? formatProvider) =>
            string.IsNullOrEmpty(format) || value is not IFormattable formattable ? text : formattable.ToString(format, formatProvider);

        public override string ToString() => text;
    }
}
