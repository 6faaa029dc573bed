/*
 * Checks string extensions that turn text into simple values, each type having a throwing form, a
 * null-returning form, a form with a fallback and a yes/no test. A table of delegates, keyed by
 * type name, lets one theory put each case row through all four forms and require that they agree.
 * Each row runs under a named culture that CultureScope sets and puts back. Enum parsing, explicit
 * fallbacks and digit extraction have facts of their own, as they don't fit that table.
 */
using BallRace.Custom;

namespace Game.Tests.Custom;

public class StringParseTests
{
    /// <summary>
    /// Keys match the family column of Cases. Results are boxed, so the last argument needs the
    /// exact type: a boxed (byte)0 does not equal a boxed int 0. Decimal passes -1 as its fallback
    /// and therefore expects -1 back on failure; the other entries omit the argument.
    /// </summary>
    private static readonly Dictionary<string, Family> Families = new()
    {
        ["SByte"] = new(s => s.ToSByte(), s => s.ToSByteOrNull(), s => s.ToSByteOrDefault(), s => s.IsSByte(), (sbyte)0),
        ["Byte"] = new(s => s.ToByte(), s => s.ToByteOrNull(), s => s.ToByteOrDefault(), s => s.IsByte(), (byte)0),
        ["Char"] = new(s => s.ToChar(), s => s.ToCharOrNull(), s => s.ToCharOrDefault(), s => s.IsChar(), '\0'),
        ["Short"] = new(s => s.ToShort(), s => s.ToShortOrNull(), s => s.ToShortOrDefault(), s => s.IsShort(), (short)0),
        ["UShort"] = new(s => s.ToUShort(), s => s.ToUShortOrNull(), s => s.ToUShortOrDefault(), s => s.IsUShort(), (ushort)0),
        ["Int"] = new(s => s.ToInt(), s => s.ToIntOrNull(), s => s.ToIntOrDefault(), s => s.IsInt(), 0),
        ["UInt"] = new(s => s.ToUInt(), s => s.ToUIntOrNull(), s => s.ToUIntOrDefault(), s => s.IsUInt(), 0u),
        ["Long"] = new(s => s.ToLong(), s => s.ToLongOrNull(), s => s.ToLongOrDefault(), s => s.IsLong(), 0L),
        ["ULong"] = new(s => s.ToULong(), s => s.ToULongOrNull(), s => s.ToULongOrDefault(), s => s.IsULong(), 0ul),
        ["Float"] = new(s => s.ToFloat(), s => s.ToFloatOrNull(), s => s.ToFloatOrDefault(), s => s.IsFloat(), 0f),
        ["Double"] = new(s => s.ToDouble(), s => s.ToDoubleOrNull(), s => s.ToDoubleOrDefault(), s => s.IsDouble(), 0d),
        ["Decimal"] = new(s => s.ToDecimal(), s => s.ToDecimalOrNull(), s => s.ToDecimalOrDefault(-1m), s => s.IsDecimal(), -1m),
        ["DateTime"] = new(s => s.ToDateTime(), s => s.ToDateTimeOrNull(), s => s.ToDateTimeOrDefault(), s => s.IsDateTime(), default(DateTime)),
        ["Boolean"] = new(s => s.ToBoolean(), s => s.ToBooleanOrNull(), s => s.ToBooleanOrDefault(), s => s.IsBoolean(), false),
    };

    /// <summary>
    /// Columns are culture, family, text, expected value and exception type. A row fills either the
    /// expected value or the exception, and the exception column decides which branch of the theory
    /// runs. The "custom" culture uses "~" for minus, "," for decimals and "." for groups, so "~5"
    /// is -5 and "1.234,5" is 1234.5. The 0001-01-01 row succeeds with a value equal to the
    /// DateTime fallback.
    /// </summary>
    public static TheoryData<string, string, string?, object?, Type?> Cases => new()
    {
        { "invariant", "Int", "42", 42, null },
        { "invariant", "Int", "abc", null, typeof(FormatException) },
        { "invariant", "Int", null, null, typeof(ArgumentNullException) },
        { "invariant", "Int", "2147483648", null, typeof(OverflowException) },
        { "custom", "Int", "~5", -5, null },
        { "invariant", "SByte", "-128", (sbyte)-128, null },
        { "invariant", "Byte", "256", null, typeof(OverflowException) },
        { "invariant", "Short", "-3", (short)-3, null },
        { "invariant", "UShort", "-1", null, typeof(OverflowException) },
        { "invariant", "UInt", "4294967295", uint.MaxValue, null },
        { "invariant", "Long", "-9", -9L, null },
        { "invariant", "ULong", "18446744073709551615", ulong.MaxValue, null },
        { "invariant", "Char", "a", 'a', null },
        { "invariant", "Char", "ab", null, typeof(FormatException) },
        { "invariant", "Float", "1.5", 1.5f, null },
        { "custom", "Float", "1,5", 1.5f, null },
        { "invariant", "Double", "1e3", 1000d, null },
        { "invariant", "Decimal", "1,5", 15m, null }, // the comma is a group separator here
        { "custom", "Decimal", "1.234,5", 1234.5m, null },
        { "invariant", "Decimal", "x", null, typeof(FormatException) },
        { "invariant", "DateTime", "0001-01-01", new DateTime(1, 1, 1), null },
        { "invariant", "DateTime", "2024/03/05 07:08:09", new DateTime(2024, 3, 5, 7, 8, 9), null },
        { "invariant", "DateTime", "someday", null, typeof(FormatException) },
        { "invariant", "Boolean", " false ", false, null },
        { "invariant", "Boolean", "TRUE", true, null },
        { "invariant", "Boolean", "yes", null, typeof(FormatException) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_family_parses_or_reports_the_failure(string culture, string family, string? text, object? expected, Type? error)
    {
        // Must come before any parsing, since the same text reads differently per culture: "1,5"
        // is 1.5 with a decimal comma but 15 as an invariant decimal. The using puts the culture
        // back even when an assertion throws.
        using var scope = new CultureScope(culture);
        var f = Families[family];

        if (error is null)
        {
            Assert.Equal(expected, f.To(text!));
            Assert.Equal(expected, f.OrNull(text));
            Assert.Equal(expected, f.OrDefault(text));
            Assert.True(f.Is(text));
        }
        else
        {
            // Assert.Throws wants exactly this type, so a derived or more general exception fails
            // the row.
            Assert.Throws(error, () => f.To(text!));
            Assert.Null(f.OrNull(text));
            Assert.Equal(f.Default, f.OrDefault(text));
            Assert.False(f.Is(text));
        }
    }

    [Fact]
    public void The_fallback_is_the_given_default()
    {
        // Both texts fail to parse, "abc" as a number and "ab" for having two characters, so the
        // caller's value comes back.
        Assert.Equal(7, "abc".ToIntOrDefault(7));
        Assert.Equal('z', "ab".ToCharOrDefault('z'));
    }

    [Fact]
    public void Enum_parsing_is_exact_only_in_the_throwing_form()
    {
        Assert.Equal(Color.Yellow, "Yellow".ToEnum<Color>());
        // Wrong case fails here, while the lenient forms below accept the same "yellow".
        Assert.Throws<ArgumentException>(() => "yellow".ToEnum<Color>());
        Assert.Equal(Color.Yellow, "yellow".ToEnumOrNull<Color>());
        Assert.Equal(Color.Yellow, "yellow".ToEnumOrDefault(Color.Blue));
        Assert.True("GREEN".IsEnum<Color>());
        Assert.Null("purple".ToEnumOrNull<Color>());
        Assert.Equal(Color.Blue, "purple".ToEnumOrDefault(Color.Blue));
        // Null text counts as a failed parse in the lenient forms, not as an error.
        Assert.Equal(Color.Red, ((string?)null).ToEnumOrDefault<Color>());
        Assert.False(((string?)null).IsEnum<Color>());
    }

    [Theory]
    [InlineData("Level 12", 12)]
    [InlineData("-12.5 kg", 125)] // sign and decimal point go with the other non-digits
    [InlineData("007", 7)]
    public void ToIntReplaceString_keeps_only_ascii_digits(string text, int expected) =>
        Assert.Equal(expected, text.ToIntReplaceString());

    [Fact]
    public void ToIntReplaceString_fails_without_digits_or_beyond_32_bits()
    {
        // With no digits nothing is left to parse, which is a format error; the second text leaves
        // a number above 2147483647.
        Assert.Throws<FormatException>(() => "no digits".ToIntReplaceString());
        Assert.Throws<OverflowException>(() => "id 99999999999".ToIntReplaceString());
        Assert.Throws<ArgumentNullException>(() => ((string)null!).ToIntReplaceString());
    }

    /// <summary>
    /// One type's four parse forms with their result types erased to object; Default is what
    /// OrDefault must return on failure.
    /// </summary>
    private sealed record Family(
        Func<string, object> To, Func<string?, object?> OrNull, Func<string?, object> OrDefault, Func<string?, bool> Is, object Default);
}
