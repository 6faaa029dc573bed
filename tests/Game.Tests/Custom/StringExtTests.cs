/*
 * Checks the string extensions of StringExt, from null handling, width and case conversion to
 * trimming, splitting, regular expressions and rich text tags. Most tests are tables of an input
 * and its exact result, with the edge cases as rows of their own. Where the current culture could
 * change a comparison, a casing or a number, the test sets it with a CultureScope before calling
 * the extension.
 */
using System.Collections;
using System.Globalization;
using BallRace.Custom;

namespace Game.Tests.Custom;

public class StringExtTests
{
    /// <summary>
    /// Blank text such as a space and a tab is not empty, so only the white-space variants replace
    /// it.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, "d", "d")]
    [InlineData("", true, true, "d", "d")]
    [InlineData(" \t", false, true, " \t", "d")]
    [InlineData("a", false, false, "a", "a")]
    public void Null_and_blank_tests_and_defaults(string? text, bool empty, bool blank, string orEmpty, string orBlank)
    {
        Assert.Equal(empty, text.IsNullOrEmpty());
        Assert.Equal(!empty, text.IsNotNullOrEmpty());
        Assert.Equal(blank, text.IsNullOrWhiteSpace());
        Assert.Equal(!blank, text.IsNotNullOrWhiteSpace());
        Assert.Equal(orEmpty, text.DefaultIfEmpty("d"));
        Assert.Equal(orBlank, text.DefaultIfWhiteSpace("d"));
        // Without an argument the replacement is the empty string, so a null text never comes back
        // as null.
        Assert.Equal(empty ? string.Empty : text, text.DefaultIfEmpty());
        Assert.Equal(blank ? string.Empty : text, text.DefaultIfWhiteSpace());
    }

    /// <summary>
    /// The half-width ｱ counts 1 and 漢 counts 2, so the text is 4 wide. A limit of 3 leaves only
    /// one unit for 漢, which is dropped whole, and the prefix is then just 2 wide.
    /// </summary>
    [Theory]
    [InlineData("Aｱ漢", 4, 3, "Aｱ")]
    [InlineData("Aｱ漢", 4, 4, "Aｱ漢")]
    [InlineData("Aｱ漢", 4, 1, "A")]
    [InlineData("", 0, 2, "")]
    public void Width_counts_narrow_as_one_and_wide_as_two(string text, int width, int byteCount, string prefix)
    {
        Assert.Equal(width, text.GetByteCount());
        Assert.Equal(prefix, text.SubstringInByte(byteCount));
        Assert.Equal(prefix, text.SafeSubstringInByte(byteCount));
    }

    [Fact]
    public void SubstringInByte_can_cut_a_surrogate_pair_in_two()
    {
        // The emoji is two UTF-16 units of width 2 each, so the total is 1 + 2 + 2 = 5. A limit of
        // 3 has room for A and the first half only, which leaves a lone surrogate.
        const string text = "A\U0001F600";
        Assert.Equal(5, text.GetByteCount());
        Assert.Equal("A\uD83D", text.SubstringInByte(3));
        Assert.Equal(text, text.SubstringInByte(5));
    }

    [Fact]
    public void SafeSubstringInByte_returns_the_same_string_when_it_fits()
    {
        const string text = "Aｱ漢";
        // Assert.Same compares references: text that fits comes back as the same instance, also
        // when the limit is far larger than the text.
        Assert.Same(text, text.SafeSubstringInByte(4));
        Assert.Same(text, text.SafeSubstringInByte(40));
    }

    /// <summary>
    /// Empty pieces from leading, doubled or lone underscores vanish. Only the first letter of a
    /// piece is changed, so yZ becomes YZ, and the lower form differs from the upper one just in
    /// its first letter. Null stays null.
    /// </summary>
    [Theory]
    [InlineData("user__name_id", "UserNameId", "userNameId")]
    [InlineData("_abc", "Abc", "abc")]
    [InlineData("___", "", "")]
    [InlineData("x_yZ", "XYZ", "xYZ")]
    [InlineData("a", "A", "a")]
    [InlineData("", "", "")]
    [InlineData(null, null, null)]
    public void Snake_case_to_camel_case(string? snake, string? upper, string? lower)
    {
        Assert.Equal(upper, snake.SnakeToUpperCamel());
        Assert.Equal(lower, snake.SnakeToLowerCamel());
    }

    /// <summary>
    /// The rest of the text is lower-cased, including the first letters of later words.
    /// </summary>
    [Theory]
    [InlineData("hELLO wORLD", "Hello world")]
    [InlineData("a", "A")]
    [InlineData("", "")]
    public void ToCamelCase_upper_cases_only_the_first_unit(string text, string expected)
    {
        using var scope = new CultureScope("invariant");
        Assert.Equal(expected, text.ToCamelCase());
    }

    [Fact]
    public void ToTitleCase_uses_the_current_culture()
    {
        using var scope = new CultureScope("invariant");
        Assert.Equal("Hello World", "hello world".ToTitleCase());
    }

    [Fact]
    public void Add_skips_null_arguments_and_reads_a_null_array_as_none()
    {
        // A bare null is passed as the whole argument array, not as one null element, and has to
        // count as no arguments.
        Assert.Equal("x", "x".Add(null));
        Assert.Equal("x1y", "x".Add(1, null, "y"));
        Assert.Equal("a", ((string?)null).Add("a"));
        // The arguments keep their own order in front of the text, so a comes before 1.
        Assert.Equal("a1b", "b".AddFront("a", null, 1));
        Assert.Equal("b", "b".AddFront(null));
    }

    [Fact]
    public void Line_adds_put_a_line_feed_per_non_null_argument()
    {
        // AddLine puts the line feed before each argument, so even an empty text gets a leading
        // one. AddLineFront puts it after each argument.
        Assert.Equal("\nx", string.Empty.AddLine("x", null));
        Assert.Equal("s\na\nb", "s".AddLine("a", "b"));
        Assert.Equal("s", "s".AddLine(null));
        Assert.Equal("a\nb\nbody", "body".AddLineFront("a", null, "b"));
        // An empty argument is not null, so it still adds a line of its own.
        Assert.Equal("\nbody", "body".AddLineFront(string.Empty));
        Assert.Equal("body", "body".AddLineFront(null, null));
        Assert.Equal(string.Empty, ((string?)null).AddLineFront(null));
    }

    [Theory]
    [InlineData("ab", 3, "ababab")]
    [InlineData("ab", 0, "")]
    [InlineData("ab", -1, "")]
    [InlineData(null, 2, "")]
    public void Repeat_concatenates_copies(string? text, int count, string expected) =>
        Assert.Equal(expected, text.Repeat(count));

    /// <summary>
    /// The search goes on after the end of each match: aaaa holds aa twice, not three times.
    /// </summary>
    [Theory]
    [InlineData("aaaa", "aa", 2)]
    [InlineData("abcabc", "bc", 2)]
    [InlineData("abc", "x", 0)]
    public void CountString_counts_non_overlapping_occurrences(string text, string str, int expected) =>
        Assert.Equal(expected, text.CountString(str));

    /// <summary>
    /// Reduce removes from the front and LastReduce from the back. With one dash to remain out of
    /// three, the first keeps the last dash and the second keeps the first one. Taking ab out of
    /// aabb leaves a new ab, which must go as well before the count is 0.
    /// </summary>
    [Theory]
    [InlineData("a-b-c-d", "-", 1, "abc-d", "a-bcd")]
    [InlineData("a-b-c-d", "-", 3, "a-b-c-d", "a-b-c-d")]
    [InlineData("abc", "x", 0, "abc", "abc")]
    [InlineData("aabb", "ab", 0, "", "")] // a removal joins a new occurrence, which is counted again
    [InlineData("a\u00ADbab", "ab", 0, "a\u00ADb", "a\u00ADb")] // ordinal: an ignorable soft hyphen is not skipped
    public void Reduce_removes_occurrences_until_few_enough_remain(
        string text, string str, int remain, string reduced, string lastReduced)
    {
        // A culture-sensitive search would skip the soft hyphen and match the leading a and b; the
        // ordinal one does not.
        using var scope = new CultureScope("invariant");
        Assert.Equal(reduced, text.Reduce(str, remain));
        Assert.Equal(lastReduced, text.LastReduce(str, remain));
    }

    [Fact]
    public void Reduce_rejects_an_empty_text_and_a_negative_count()
    {
        Assert.Throws<ArgumentException>(() => "abc".CountString(string.Empty));
        // An empty text is found at every position and removing it changes nothing, so the count
        // could never come down. Assert.Throws wants exactly ArgumentException, so a derived type
        // would fail here.
        Assert.Throws<ArgumentException>(() => "abc".Reduce(string.Empty, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => "a-b".Reduce("-", -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => "a-b".LastReduce("-", -1));
    }

    [Theory]
    [InlineData("a.b.c", ".", "a.bc")]
    [InlineData("abc", "x", "abc")]
    [InlineData("a\u00ADb", "ab", "a\u00ADb")]
    public void RemoveAtLast_removes_the_last_ordinal_occurrence(string text, string value, string expected)
    {
        using var scope = new CultureScope("invariant");
        Assert.Equal(expected, text.RemoveAtLast(value));
    }

    /// <summary>
    /// The first three characters of "ab cd" end in a space, which must not show before the suffix.
    /// Text exactly as long as the limit is left alone and gets no suffix, and a null suffix adds
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("ab cd", 3, "…", "ab…")]
    [InlineData("abc", 3, "…", "abc")]
    [InlineData("abcd", 2, null, "ab")]
    public void Limit_cuts_trims_and_appends_the_suffix(string text, int max, string? suffix, string expected) =>
        Assert.Equal(expected, text.Limit(max, suffix));

    [Fact]
    public void Limit_with_a_negative_length_below_the_text_is_out_of_range() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".Limit(-1));

    /// <summary>
    /// The last piece may be shorter, as with g. A count of 0 gives no pieces instead of stepping
    /// forward by nothing forever.
    /// </summary>
    [Theory]
    [InlineData("abcdefg", 3, new[] { "abc", "def", "g" })]
    [InlineData("abcdef", 3, new[] { "abc", "def" })]
    [InlineData("abc", 0, new string[0])]
    [InlineData("", 2, new string[0])]
    public void SubstringAtCount_cuts_consecutive_pieces(string text, int count, string[] expected) =>
        Assert.Equal(expected, text.SubstringAtCount(count));

    /// <summary>
    /// The comparison covers only the length of the shorter text, so the order of the two doesn't
    /// matter, and an empty text matches anything at both ends.
    /// </summary>
    [Theory]
    [InlineData("abc", "ab", true, false)]
    [InlineData("ab", "abc", true, false)]
    [InlineData("abc", "abd", false, false)]
    [InlineData("abc", "bc", false, true)]
    [InlineData("", "abc", true, true)]
    public void HasStartsWith_and_HasEndsWith_accept_either_text_as_the_shorter(string a, string b, bool starts, bool ends)
    {
        Assert.Equal(starts, a.HasStartsWith(b));
        Assert.Equal(ends, a.HasEndsWith(b));
    }

    [Fact]
    public void Trim_takes_one_character_texts()
    {
        string[] x = ["x", "y"];
        Assert.Equal("a", "xyaxy".Trim(x));
        Assert.Equal("axy", "xyaxy".TrimStart(x));
        Assert.Equal("xya", "xyaxy".TrimEnd(x));
        // Each text must be exactly one character, as it is turned into a char to trim by; xy
        // cannot be.
        Assert.Throws<FormatException>(() => "xa".Trim(["xy"]));
    }

    [Fact]
    public void Split_keeps_empty_pieces_unless_told_otherwise()
    {
        // Written as a static call because string has its own Split for these arguments, and an
        // instance method wins over an extension. The array of strings below fits no instance
        // overload, so the extension syntax reaches StringExt there.
        Assert.Equal(["a", "", "b"], StringExt.Split("a,,b", ','));
        Assert.Equal(["a", "", "b"], StringExt.Split("a::::b", "::"));
        // Each separator cuts on its own, so the neighbouring comma and semicolon leave an empty
        // piece between them.
        Assert.Equal(["a", "b", "", "c"], "a;b,;c".Split([";", ","]));
        Assert.Equal(["a", "b"], StringExt.Split("a,,b", ',', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(["a", "b"], StringExt.Split("a::::b", "::", StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Edits_replace_and_remove()
    {
        using var scope = new CultureScope("invariant");

        Assert.Equal("file.txt", "file".SafeAddExtension(".txt"));
        // An extension that is already there is not added twice.
        Assert.Equal("file.txt", "file.txt".SafeAddExtension(".txt"));
        Assert.Equal("ac", "abcb".ReplaceEmpty("b"));
        Assert.Equal("ab", "a\r\nb\n".RemoveNewLine());
        Assert.Equal(@"a\b\c", "a/b/c".ToWindowsPath());
        Assert.Equal("a/b/c", @"a\b\c".ToMacPath());
        Assert.Equal("ｱ漢", "ｱ漢".ToShiftJis());
    }

    [Fact]
    public void Contains_tests()
    {
        using var scope = new CultureScope("invariant");

        Assert.True("hello".IncludeAny(["x", "ell"]));
        // The search is case-sensitive, and an empty list of candidates gives false.
        Assert.False("hello".IncludeAny(["E"]));
        Assert.False("hello".IncludeAny([]));
        // Despite its name this is a contains test, as b is only the middle letter. Either side
        // may be the full-width one.
        Assert.True("ＡＢＣ".CompareIgnoreWidthAndCase("b"));
        Assert.True("abc".CompareIgnoreWidthAndCase("ＢＣ"));
        Assert.False("abc".CompareIgnoreWidthAndCase("d"));
    }

    [Fact]
    public void Regular_expressions()
    {
        Assert.True("Level 12".IsMatch(@"\d+"));
        Assert.Equal("12", "Level 12".Match(@"\d+").Value);
        Assert.Equal(2, "a1b22".Matches(@"\d+").Count);
        Assert.Equal("a#b#", "a1b22".ReplaceRegex(@"\d+", "#"));
        // Escape makes the dot and the star literal in a pattern, and Unescape undoes it.
        Assert.Equal(@"a\.b\*", "a.b*".Escape());
        Assert.Equal("a.b*", @"a\.b\*".Unescape());
    }

    [Theory]
    [InlineData("invariant", "1,234.5|x", "1.5|2.3")]
    [InlineData("custom", "1.234,5|x", "1,5|2,3")]
    public void Formatting_follows_the_current_culture(string culture, string formatted, string joined)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal(formatted, "{0:N1}|{1}".FormatWith(1234.5, "x"));
        // F1 rounds 2.26 to 2.3, and the culture passed in supplies the decimal sign.
        Assert.Equal(joined, new[] { 1.5, 2.26 }.ConcatWith("|", "F1", CultureInfo.CurrentCulture));
    }

    [Fact]
    public void ConcatWith_joins_text_forms()
    {
        Assert.Equal("1, 2, 3", new[] { 1, 2, 3 }.ConcatWith(", "));
        // An ArrayList is not generic, so this covers a source whose elements are typed only as
        // object.
        Assert.Equal("a-1", new ArrayList { "a", 1 }.ConcatWith("-"));
        Assert.Equal(string.Empty, Array.Empty<int>().ConcatWith(", "));
        Assert.Equal(string.Empty, Array.Empty<double>().ConcatWith(", ", "F1"));
        // A null element fails instead of being joined as empty text, unlike string.Join.
        Assert.Throws<NullReferenceException>(() => new[] { "a", null }.ConcatWith(", "));
    }

    [Fact]
    public void Rich_text_tags()
    {
        // The expected tags and the calls below pair up by position, so a new case must go at the
        // same place in both lists. The named sizes are fixed at 9, 11 and 16.
        Assert.Equal(
            [
                "<color=#ff0000>t</color>", "<color=red>t</color>", "<color=green>t</color>", "<color=blue>t</color>",
                "<size=20>t</size>", "<size=9>t</size>", "<size=11>t</size>", "<size=16>t</size>", "<b>t</b>", "<i>t</i>",
            ],
            new[]
            {
                "t".Coloring("#ff0000"), "t".Red(), "t".Green(), "t".Blue(),
                "t".Resize(20), "t".Small(), "t".Medium(), "t".Large(), "t".Bold(), "t".Italic(),
            });
        // A null text counts as empty, but the tags are still written around it.
        Assert.Equal("<b></b>", ((string?)null).Bold());
    }
}
