/*
 * Checks the static text helpers of StringCvt: character width, template derivation, formatting,
 * joining and the AppendLine extensions for StringBuilder. Tests whose output depends on number
 * formats set the culture with a CultureScope first, and TextProbe records when an argument is
 * turned into text.
 */
using System.Text;
using BallRace.Custom;

namespace Game.Tests.Custom;

public class StringCvtTests
{
    /// <summary>
    /// The cases sit on both sides of the range edges: units up to U+0080, around U+F8F0 to U+F8F3,
    /// and U+FF61 to U+FF9F are narrow. A lone surrogate is wide, so a surrogate pair counts as two
    /// wide units.
    /// </summary>
    [Theory]
    [InlineData('\u0000', false)]
    [InlineData('\u0080', false)]
    [InlineData('\u0081', true)]
    [InlineData('\uF8F0', false)]
    [InlineData('\uF8F3', false)]
    [InlineData('\uF8F4', true)]
    [InlineData('\uFF60', true)]
    [InlineData('\uFF61', false)]
    [InlineData('\uFF9F', false)]
    [InlineData('\uFFA0', true)]
    [InlineData('\uD83D', true)]
    public void IsChar2Byte_marks_wide_units(char c, bool wide) => Assert.Equal(wide, StringCvt.IsChar2Byte(c));

    /// <summary>
    /// Each pair of texts is compared piece by piece, and differing pieces become numbered
    /// placeholders. In the first case, pair 1-2 differs in the middle, pair 1-3 in the last two
    /// pieces and pair 2-3 at the end. One text has no pair and gives nothing.
    /// </summary>
    [Theory]
    [InlineData("_", new[] { "a_b_c", "a_x_c", "a_x_d" }, new[] { "a_{0}_c", "a_{0}_{1}", "a_x_{0}" })]
    [InlineData("_", new[] { "a_b_c", "a_x" }, new[] { "a_{0}" })] // the shorter piece count wins
    [InlineData("-", new[] { "a-b", "a-c", "a-d" }, new[] { "a_{0}" })] // joined with "_", duplicates dropped
    [InlineData("_", new[] { "a_b" }, new string[0])]
    public void GetFormattableTexts_derives_templates_pair_by_pair(string separator, string[] texts, string[] expected) =>
        Assert.Equal(expected, StringCvt.GetFormattableTexts(separator, texts));

    [Theory]
    [InlineData("invariant", "1,234.6 x {7}|1 2 3 4 5 6")]
    [InlineData("custom", "1.234,6 x {7}|1 2 3 4 5 6")]
    public void Format_keeps_the_format_after_a_colon(string culture, string expected)
    {
        using var scope = new CultureScope(culture);

        // In the triple braces the outer doubled ones are escapes, so argument 7 comes out as {7}.
        Assert.Equal(
            expected,
            StringCvt.Format("{0:N1} {1} {{{2}}}", 1234.56, "x", 7) + "|" + StringCvt.Format("{0} {1} {2} {3} {4} {5}", 1, 2, 3, 4, 5, 6));
    }

    [Fact]
    public void Format_takes_every_argument_text_first_in_argument_order_and_fails_on_a_null()
    {
        var taken = new List<string>();

        // The placeholders run backwards, yet the texts are taken as a, then b.
        Assert.Equal("b a", StringCvt.Format("{1} {0}", new TextProbe("a", taken), new TextProbe("b", taken)));
        Assert.Equal("c", StringCvt.Format("{0}", new TextProbe("c", taken), new TextProbe("unused", taken)));
        Assert.Equal(["a", "b", "c", "unused"], taken);
        Assert.Throws<NullReferenceException>(() => StringCvt.Format("{0}", (string?)null));
        // The null fails although no placeholder refers to it, because unused arguments are
        // converted too.
        Assert.Throws<NullReferenceException>(() => StringCvt.Format("{0}", "x", (object?)null));
    }

    [Fact]
    public void Join_joins_all_or_a_range()
    {
        Assert.Equal("a-b-c", StringCvt.Join("-", new List<string> { "a", "b", "c" }));
        Assert.Equal("b-c", StringCvt.Join("-", ["a", "b", "c"], 1, 2));
    }

    [Fact]
    public void AppendLine_formats_then_ends_the_line()
    {
        using var scope = new CultureScope("custom");
        var builder = new StringBuilder();

        builder.AppendLine("{0:N1}", 1.5).AppendLine("{0}{1}", "a", "b").AppendLine("{0}{1}{2}", 1, 2, 3).AppendLine("{0}{1}{2}{3}", 1, 2, 3, 4);

        // Line endings are normalised so that the expected text holds on each platform.
        Assert.Equal("1,5\nab\n123\n1234\n", builder.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>Notes each time its text is taken.</summary>
    private sealed class TextProbe(string text, List<string> taken)
    {
        public override string ToString()
        {
            taken.Add(text);
            return text;
        }
    }
}
