using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace BallRace.Custom;

/// <summary>
/// Text operations. Lengths, indexes and counts are in UTF-16 code units; comparisons are ordinal unless a member
/// says it uses the current culture.
/// <para>
/// The <c>Split</c> forms that take a char or a string are shadowed by the string's own methods, which give the same
/// pieces; they are reachable only as static calls, <c>StringExt.Split(text, ',')</c>.
/// </para>
/// </summary>
public static partial class StringExt
{
    public static bool IsNullOrEmpty([NotNullWhen(false)] this string? value) => string.IsNullOrEmpty(value);

    public static bool IsNullOrWhiteSpace([NotNullWhen(false)] this string? value) => string.IsNullOrWhiteSpace(value);

    public static bool IsNotNullOrEmpty([NotNullWhen(true)] this string? self) => !string.IsNullOrEmpty(self);

    public static bool IsNotNullOrWhiteSpace([NotNullWhen(true)] this string? self) => !string.IsNullOrWhiteSpace(self);

    public static string DefaultIfEmpty(this string? self) => self.DefaultIfEmpty(string.Empty);

    public static string DefaultIfEmpty(this string? self, string defaultValue) =>
        string.IsNullOrEmpty(self) ? defaultValue : self;

    public static string DefaultIfWhiteSpace(this string? self) => self.DefaultIfWhiteSpace(string.Empty);

    public static string DefaultIfWhiteSpace(this string? self, string defaultValue) =>
        string.IsNullOrWhiteSpace(self) ? defaultValue : self;

    /// <summary>Composite formatting with the current culture; a null argument array is an argument-null error.</summary>
    public static string FormatWith(this string format, params object?[] args) =>
        string.Format(CultureInfo.CurrentCulture, format, args);

    /// <summary>Each element's text form joined with <paramref name="separator"/>; a null element fails.</summary>
    public static string ConcatWith(this IEnumerable self, string separator) =>
        ConcatWith(Enumerable.Cast<object>(self), separator);

    /// <summary>Each element's text form joined with <paramref name="separator"/>; a null element fails.</summary>
    public static string ConcatWith<T>(this IEnumerable<T> self, string separator) =>
        string.Join(separator, Enumerable.Select(self, item => item!.ToString()));

    /// <summary>Each element formatted with <paramref name="format"/> and <paramref name="provider"/>, joined; empty for an empty sequence.</summary>
    public static string ConcatWith<T>(this IEnumerable<T> self, string separator, string format, IFormatProvider? provider = null)
        where T : IFormattable =>
        string.Join(separator, Enumerable.Select(self, item => item.ToString(format, provider)));

    /// <summary><paramref name="self"/> (null as empty) followed by the text of each non-null argument.</summary>
    public static string Add(this string? self, params object?[]? args)
    {
        var builder = new StringBuilder(self);
        foreach (var arg in args ?? [])
        {
            if (arg is not null)
            {
                builder.Append(arg);
            }
        }

        return builder.ToString();
    }

    /// <summary>A line feed and the text of each non-null argument, appended in order; also when <paramref name="self"/> is empty.</summary>
    public static string AddLine(this string? self, params object?[]? args)
    {
        var builder = new StringBuilder(self);
        foreach (var arg in args ?? [])
        {
            if (arg is not null)
            {
                builder.Append('\n').Append(arg);
            }
        }

        return builder.ToString();
    }

    /// <summary>The texts of the non-null arguments, then <paramref name="self"/> (null as empty).</summary>
    public static string AddFront(this string? self, params object?[]? args) => string.Empty.Add(args) + self;

    /// <summary>The non-null arguments joined with line feeds, a line feed, then <paramref name="self"/>; unchanged when every argument is null.</summary>
    public static string AddLineFront(this string? self, params object?[]? args)
    {
        var front = string.Empty.AddLine(args);
        return front.Length == 0 ? self ?? string.Empty : string.Concat(front.AsSpan(1), "\n", self);
    }

    /// <summary><paramref name="self"/> (null as empty) repeated; 0 or less gives the empty text.</summary>
    public static string Repeat(this string? self, int repeatCount) =>
        repeatCount <= 0 ? string.Empty : new StringBuilder().Insert(0, self, repeatCount).ToString();

    /// <summary>Appends <paramref name="extension"/> unless the text already ends with it (current culture).</summary>
    public static string SafeAddExtension(this string self, string extension) =>
        self.EndsWith(extension, StringComparison.CurrentCulture) ? self : self + extension;

    public static string ReplaceEmpty(this string self, string oldValue) =>
        self.Replace(oldValue, string.Empty, StringComparison.Ordinal);

    public static string RemoveNewLine(this string self) =>
        self.Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal);

    public static string ToWindowsPath(this string self) => self.Replace('/', '\\');

    public static string ToMacPath(this string self) => self.Replace('\\', '/');

    /// <summary>The first <paramref name="maxLength"/> units, trimmed, then <paramref name="suffix"/>; the text itself when it fits.</summary>
    public static string Limit(this string self, int maxLength, string? suffix = null) =>
        maxLength >= self.Length ? self : self[..maxLength].Trim() + suffix;

    /// <summary>The text without the last occurrence of <paramref name="value"/>; the text itself when there is none.</summary>
    public static string RemoveAtLast(this string self, string value)
    {
        var index = self.LastIndexOf(value, StringComparison.Ordinal);
        return index < 0 ? self : self.Remove(index, value.Length);
    }

    /// <summary>
    /// Removes first occurrences one at a time while more than <paramref name="remainCount"/> remain (a removal can
    /// join a new occurrence, so the count is taken again each time). A negative count raises the out-of-range error.
    /// </summary>
    public static string Reduce(this string self, string str, int remainCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(remainCount);
        while (self.CountString(str) > remainCount)
        {
            self = self.Remove(self.IndexOf(str, StringComparison.Ordinal), str.Length);
        }

        return self;
    }

    /// <summary>As <see cref="Reduce"/>, removing last occurrences.</summary>
    public static string LastReduce(this string self, string str, int remainCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(remainCount);
        while (self.CountString(str) > remainCount)
        {
            self = self.Remove(self.LastIndexOf(str, StringComparison.Ordinal), str.Length);
        }

        return self;
    }

    /// <summary>Trims the characters given as one-character texts; any other text is a format error.</summary>
    public static string Trim(this string self, string[] trimChars) => self.Trim(ToChars(trimChars));

    public static string TrimEnd(this string self, string[] trimChars) => self.TrimEnd(ToChars(trimChars));

    public static string TrimStart(this string self, string[] trimChars) => self.TrimStart(ToChars(trimChars));

    /// <summary>Static call only (see the class comment).</summary>
    public static string[] Split(this string self, char separator) => self.Split(separator, StringSplitOptions.None);

    /// <summary>Static call only (see the class comment).</summary>
    public static string[] Split(this string self, string separator) => self.Split(separator, StringSplitOptions.None);

    public static string[] Split(this string self, string[] separator) => self.Split(separator, StringSplitOptions.None);

    /// <summary>Static call only (see the class comment).</summary>
    public static string[] Split(this string self, char separator, StringSplitOptions options) => self.Split(separator, options);

    /// <summary>Static call only (see the class comment).</summary>
    public static string[] Split(this string self, string separator, StringSplitOptions options) => self.Split(separator, options);

    /// <summary>Consecutive pieces of <paramref name="count"/> units, the last holding the rest; empty for a count of 0 or less or an empty text.</summary>
    public static string[] SubstringAtCount(this string self, int count)
    {
        if (count <= 0 || self.Length == 0)
        {
            return [];
        }

        var pieces = new string[(int)Math.Ceiling(self.Length / (double)count)];
        for (var i = 0; i < pieces.Length; i++)
        {
            var start = i * count;
            pieces[i] = self.Substring(start, Math.Min(count, self.Length - start));
        }

        return pieces;
    }

    /// <summary>The display width: one per narrow unit, two per wide unit (see <see cref="StringCvt.IsChar2Byte"/>).</summary>
    public static int GetByteCount(this string self)
    {
        var count = 0;
        foreach (var c in self)
        {
            count += StringCvt.IsChar2Byte(c) ? 2 : 1;
        }

        return count;
    }

    /// <summary>The longest prefix whose width is at most <paramref name="byteCount"/>; it can cut a surrogate pair in two.</summary>
    public static string SubstringInByte(this string self, int byteCount)
    {
        var width = 0;
        var length = 0;
        while (length < self.Length)
        {
            width += StringCvt.IsChar2Byte(self[length]) ? 2 : 1;
            if (width > byteCount)
            {
                break;
            }

            length++;
        }

        return self[..length];
    }

    /// <summary><see cref="SubstringInByte"/> when the text is wider than <paramref name="byteCount"/>, else the very same text.</summary>
    public static string SafeSubstringInByte(this string self, int byteCount) =>
        byteCount < self.GetByteCount() ? self.SubstringInByte(byteCount) : self;

    /// <summary>Non-overlapping occurrences of <paramref name="str"/>; an empty <paramref name="str"/> is an argument error.</summary>
    public static int CountString(this string self, string str) =>
        (self.Length - self.Replace(str, string.Empty, StringComparison.Ordinal).Length) / str.Length;

    public static string ToTitleCase(this string self) => CultureInfo.CurrentCulture.TextInfo.ToTitleCase(self);

    /// <summary>The first unit upper case and every other lower case, unit by unit, current culture.</summary>
    public static string ToCamelCase(this string self) =>
        string.Create(self.Length, self, static (chars, text) =>
        {
            var culture = CultureInfo.CurrentCulture;
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = i == 0 ? char.ToUpper(text[i], culture) : char.ToLower(text[i], culture);
            }
        });

    /// <summary>The pieces between "_" (empty ones dropped), each with its first unit in invariant upper case.</summary>
    [return: NotNullIfNotNull(nameof(self))]
    public static string? SnakeToUpperCamel(this string? self)
    {
        if (string.IsNullOrEmpty(self))
        {
            return self;
        }

        var builder = new StringBuilder(self.Length);
        foreach (var piece in self.Split('_', StringSplitOptions.RemoveEmptyEntries))
        {
            builder.Append(char.ToUpperInvariant(piece[0])).Append(piece, 1, piece.Length - 1);
        }

        return builder.ToString();
    }

    /// <summary><see cref="SnakeToUpperCamel"/> with the first unit of its result in invariant lower case.</summary>
    [return: NotNullIfNotNull(nameof(self))]
    public static string? SnakeToLowerCamel(this string? self)
    {
        var camel = self.SnakeToUpperCamel();
        return string.IsNullOrEmpty(camel) ? camel : string.Concat(char.ToLowerInvariant(camel[0]).ToString(), camel.AsSpan(1));
    }

    /// <summary>Whether <paramref name="value"/> occurs in the text under the current culture, ignoring case and full/half width.</summary>
    public static bool CompareIgnoreWidthAndCase(this string self, string value) =>
        CultureInfo.CurrentCulture.CompareInfo.IndexOf(self, value, CompareOptions.IgnoreCase | CompareOptions.IgnoreWidth) >= 0;

    /// <summary>Whether the text contains (ordinal) any element of <paramref name="list"/>; stops at the first hit.</summary>
    public static bool IncludeAny(this string self, string[] list)
    {
        foreach (var item in list)
        {
            if (self.Contains(item, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether either text is a prefix of the other; an empty text is a prefix of every text.</summary>
    public static bool HasStartsWith(this string a, string b) =>
        a.AsSpan().CommonPrefixLength(b) == Math.Min(a.Length, b.Length);

    /// <summary>Whether either text is a suffix of the other.</summary>
    public static bool HasEndsWith(this string a, string b)
    {
        var shorter = Math.Min(a.Length, b.Length);
        return a.AsSpan(a.Length - shorter).SequenceEqual(b.AsSpan(b.Length - shorter));
    }

    /// <summary>Returns the text unchanged: no conversion to the Shift_JIS character set is made.</summary>
    public static string ToShiftJis(this string unicodeStrings) => unicodeStrings;

    private static char[] ToChars(string[] texts) => Array.ConvertAll(texts, char.Parse);
}
