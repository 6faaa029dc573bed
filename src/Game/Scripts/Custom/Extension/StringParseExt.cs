/*
 * Converts text to numbers, characters, dates, booleans and enumeration values. The built-in types
 * go through two private generic helpers: Parse lets the runtime's error reach the caller, while
 * ParseOrNull turns failure into null. The fallback forms replace that null with their default,
 * and the tests only ask whether a value came back. Enumerations take the same shapes through
 * EnumCvt instead. No state is kept between calls, but results depend on the culture current at
 * the time of each call.
 */
using System.Globalization;

namespace BallRace.Custom;

/// <summary>
/// Text to values with the runtime's standard parse of each type, default styles and the current culture.
/// Each family has a throwing parse (format, overflow or argument-null error), a parse into an optional value,
/// a parse with a fallback and a test; the last three never raise for bad or null text.
/// </summary>
public static class StringParseExt
{
    /// <summary>
    /// Accepts -128 to 127; "128" is well formed but raises the overflow error, while "abc" raises
    /// the format error.
    /// </summary>
    public static sbyte ToSByte(this string s) => Parse<sbyte>(s);

    public static sbyte? ToSByteOrNull(this string? s) => ParseOrNull<sbyte>(s);

    /// <summary>
    /// The default stands in for null, malformed and out-of-range text alike. Text that really
    /// reads 0 gives the same result as a failure with the default of 0, so use the OrNull form
    /// where the two must be told apart.
    /// </summary>
    public static sbyte ToSByteOrDefault(this string? s, sbyte defaultValue = 0) => ParseOrNull<sbyte>(s) ?? defaultValue;

    /// <summary>
    /// Does the full parse and discards the value. A caller that also needs the number can make one
    /// OrNull call instead of testing and then parsing.
    /// </summary>
    public static bool IsSByte(this string? s) => ParseOrNull<sbyte>(s).HasValue;

    public static byte ToByte(this string s) => Parse<byte>(s);

    public static byte? ToByteOrNull(this string? s) => ParseOrNull<byte>(s);

    public static byte ToByteOrDefault(this string? s, byte defaultValue = 0) => ParseOrNull<byte>(s) ?? defaultValue;

    public static bool IsByte(this string? s) => ParseOrNull<byte>(s).HasValue;

    /// <summary>
    /// The text must be exactly one UTF-16 unit: "7" gives the character '7', not the number 7, and
    /// "ab", an empty text or a surrogate pair is a format error.
    /// </summary>
    public static char ToChar(this string s) => Parse<char>(s);

    public static char? ToCharOrNull(this string? s) => ParseOrNull<char>(s);

    public static char ToCharOrDefault(this string? s, char defaultValue = '\0') => ParseOrNull<char>(s) ?? defaultValue;

    public static bool IsChar(this string? s) => ParseOrNull<char>(s).HasValue;

    public static short ToShort(this string s) => Parse<short>(s);

    public static short? ToShortOrNull(this string? s) => ParseOrNull<short>(s);

    public static short ToShortOrDefault(this string? s, short defaultValue = 0) => ParseOrNull<short>(s) ?? defaultValue;

    public static bool IsShort(this string? s) => ParseOrNull<short>(s).HasValue;

    /// <summary>
    /// A minus sign is read as part of the number, so "-1" is an overflow error here, not a format
    /// error.
    /// </summary>
    public static ushort ToUShort(this string s) => Parse<ushort>(s);

    public static ushort? ToUShortOrNull(this string? s) => ParseOrNull<ushort>(s);

    public static ushort ToUShortOrDefault(this string? s, ushort defaultValue = 0) => ParseOrNull<ushort>(s) ?? defaultValue;

    public static bool IsUShort(this string? s) => ParseOrNull<ushort>(s).HasValue;

    /// <summary>
    /// The default integer style allows surrounding white space and a leading sign but no decimal
    /// point, group separator or exponent: " -42 " gives -42, while "1,000" and "4.0" are format
    /// errors.
    /// </summary>
    public static int ToInt(this string s) => Parse<int>(s);

    public static int? ToIntOrNull(this string? s) => ParseOrNull<int>(s);

    public static int ToIntOrDefault(this string? s, int defaultValue = 0) => ParseOrNull<int>(s) ?? defaultValue;

    public static bool IsInt(this string? s) => ParseOrNull<int>(s).HasValue;

    public static uint ToUInt(this string s) => Parse<uint>(s);

    public static uint? ToUIntOrNull(this string? s) => ParseOrNull<uint>(s);

    public static uint ToUIntOrDefault(this string? s, uint defaultValue = 0) => ParseOrNull<uint>(s) ?? defaultValue;

    public static bool IsUInt(this string? s) => ParseOrNull<uint>(s).HasValue;

    public static long ToLong(this string s) => Parse<long>(s);

    public static long? ToLongOrNull(this string? s) => ParseOrNull<long>(s);

    public static long ToLongOrDefault(this string? s, long defaultValue = 0) => ParseOrNull<long>(s) ?? defaultValue;

    public static bool IsLong(this string? s) => ParseOrNull<long>(s).HasValue;

    public static ulong ToULong(this string s) => Parse<ulong>(s);

    public static ulong? ToULongOrNull(this string? s) => ParseOrNull<ulong>(s);

    public static ulong ToULongOrDefault(this string? s, ulong defaultValue = 0) => ParseOrNull<ulong>(s) ?? defaultValue;

    public static bool IsULong(this string? s) => ParseOrNull<ulong>(s).HasValue;

    /// <summary>
    /// Decimal and group separators follow the current culture: "1.5" is 1.5 under en-US, but 15
    /// under de-DE, where the point separates groups. A magnitude too large for the type gives
    /// infinity instead of an overflow error.
    /// </summary>
    public static float ToFloat(this string s) => Parse<float>(s);

    public static float? ToFloatOrNull(this string? s) => ParseOrNull<float>(s);

    public static float ToFloatOrDefault(this string? s, float defaultValue = 0) => ParseOrNull<float>(s) ?? defaultValue;

    /// <summary>
    /// True also for text that parses to infinity or NaN, so a caller that needs a finite number
    /// must check the value too.
    /// </summary>
    public static bool IsFloat(this string? s) => ParseOrNull<float>(s).HasValue;

    public static double ToDouble(this string s) => Parse<double>(s);

    public static double? ToDoubleOrNull(this string? s) => ParseOrNull<double>(s);

    public static double ToDoubleOrDefault(this string? s, double defaultValue = 0) => ParseOrNull<double>(s) ?? defaultValue;

    public static bool IsDouble(this string? s) => ParseOrNull<double>(s).HasValue;

    /// <summary>
    /// Unlike float and double, the default decimal style takes no exponent, so "1e3" is a format
    /// error, and a value out of range raises the overflow error.
    /// </summary>
    public static decimal ToDecimal(this string s) => Parse<decimal>(s);

    public static decimal? ToDecimalOrNull(this string? s) => ParseOrNull<decimal>(s);

    /// <summary>
    /// The fallback has no default here, so callers must pass one.
    /// </summary>
    public static decimal ToDecimalOrDefault(this string? s, decimal defaultValue) => ParseOrNull<decimal>(s) ?? defaultValue;

    public static bool IsDecimal(this string? s) => ParseOrNull<decimal>(s).HasValue;

    /// <summary>
    /// The culture decides the order of day and month: "03/04" is 4 March under en-US and 3 April
    /// under en-GB.
    /// </summary>
    public static DateTime ToDateTime(this string s) => Parse<DateTime>(s);

    public static DateTime? ToDateTimeOrNull(this string? s) => ParseOrNull<DateTime>(s);

    /// <summary>
    /// Left out, the fallback is DateTime.MinValue.
    /// </summary>
    public static DateTime ToDateTimeOrDefault(this string? s, DateTime defaultValue = default) => ParseOrNull<DateTime>(s) ?? defaultValue;

    public static bool IsDateTime(this string? s) => ParseOrNull<DateTime>(s).HasValue;

    /// <summary>
    /// Accepts "True" and "False" in any case, with white space around them allowed; "1", "0" and
    /// "yes" are format errors.
    /// </summary>
    public static bool ToBoolean(this string s) => Parse<bool>(s);

    public static bool? ToBooleanOrNull(this string? s) => ParseOrNull<bool>(s);

    public static bool ToBooleanOrDefault(this string? s, bool defaultValue = false) => ParseOrNull<bool>(s) ?? defaultValue;

    public static bool IsBoolean(this string? s) => ParseOrNull<bool>(s).HasValue;

    /// <summary>A member name, name list or integer, exact case; raises the enumeration parse's errors.</summary>
    public static T ToEnum<T>(this string s) where T : struct, Enum => EnumCvt.Parse<T>(s);

    /// <summary>Case ignored; no value when the text does not parse.</summary>
    public static T? ToEnumOrNull<T>(this string? s) where T : struct, Enum =>
        EnumCvt.TryParse<T>(s, out var value) ? value : null;

    /// <summary>Case ignored; <paramref name="defaultValue"/> when the text does not parse.</summary>
    public static T ToEnumOrDefault<T>(this string? s, T defaultValue = default) where T : struct, Enum =>
        EnumCvt.TryParse<T>(s, out var value) ? value : defaultValue;

    /// <summary>Case ignored.</summary>
    public static bool IsEnum<T>(this string? value) where T : struct, Enum => EnumCvt.IsEnum<T>(value);

    /// <summary>
    /// Every character but the ASCII digits dropped, then parsed as <see cref="ToInt"/> does: signs and decimal
    /// points go too ("-12.5 kg" gives 125). No digit at all is a format error.
    /// </summary>
    public static int ToIntReplaceString(this string s) => s.ReplaceRegex("[^0-9]", string.Empty).ToInt();

    /// <summary>
    /// The IParsable constraint lets one body call each type's own static Parse, so ranges and
    /// accepted forms are those of T.
    /// </summary>
    private static T Parse<T>(string s) where T : struct, IParsable<T> => T.Parse(s, CultureInfo.CurrentCulture);

    /// <summary>
    /// The struct constraint makes T? a real nullable value, which keeps a parsed 0 or false
    /// distinct from failure; the fallback and test members rely on that.
    /// </summary>
    private static T? ParseOrNull<T>(string? s) where T : struct, IParsable<T> =>
        T.TryParse(s, CultureInfo.CurrentCulture, out var value) ? value : null;
}
