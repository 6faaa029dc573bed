/*
 * Checks how label text becomes runs and then positioned segments, for the markup label and the
 * plain one. A test builds a label on a bare rect, sets its content as a string or from a
 * character span, and reads back Runs or the layout made with the approximate metrics. The
 * counting tests go through Count or CountByHand, which write the text on the stack, hand it to
 * the label and lay it out at once. They then check that one layout object is refilled without
 * allocating and that render caches survive just where the segment is unchanged.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RichTextTests : UITestBase
{
    /// <summary>
    /// Writes runs as one line so a theory row can state them whole. A normal style and a missing
    /// colour leave no mark, and a colour shows its red channel alone, so #FF0000 reads as ":1".
    /// </summary>
    private static string Describe(IReadOnlyList<TextRun> runs) =>
        string.Join(" | ", runs.Select(r => r.Kind switch
        {
            TextRunKind.Sprite => $"sprite:{r.Value}@{r.Size}",
            TextRunKind.LineBreak => "break",
            _ => $"{r.Value}@{r.Size}{(r.Style == FontStyle.Normal ? string.Empty : ":" + r.Style)}{(r.Color is { } c ? ":" + c.r : string.Empty)}",
        }));

    /// <summary>
    /// Sizes start from the label's 40, so 150% gives 60 while a plain 20 replaces it. A tag left
    /// open, as in the fifth row, applies to the end of the text. In the last two rows the
    /// unrecognised pieces and the text around them stay together in a single run.
    /// </summary>
    [Theory]
    [InlineData("<sprite name=\"coin-animation_0\"/>+3", "sprite:coin-animation_0@40 | +3@40")]
    [InlineData("<b>A</b><i>B</i>C", "A@40:Bold | B@40:Italic | C@40")]
    [InlineData("<color=#FF0000>R</color>G", "R@40:1 | G@40")]
    [InlineData("<size=20>s</size><size=150%>L</size>", "s@20 | L@60")]
    [InlineData("a\n<b>b", "a@40 | break | b@40:Bold")]
    [InlineData("<u>x</b> <color=nope>y", "<u>x</b> <color=nope>y@40")]
    [InlineData("1 < 2 <sprite name=/>", "1 < 2 <sprite name=/>@40")]
    public void Markup_becomes_runs_and_unknown_tags_stay_text(string content, string expected)
    {
        var label = NewRect("Label", null, new Vector2(400, 100)).SceneObject.AddComponent<RichText>();
        label.FontSize = 40;
        label.Content = content;

        Assert.Equal(expected, Describe(label.Runs));
    }

    [Fact]
    public void The_plain_label_draws_tags_as_written_and_stores_null_as_empty()
    {
        var label = NewRect("Label", null, new Vector2(400, 100)).SceneObject.AddComponent<Text>();
        label.FontSize = 40;
        label.Content = "<b>x</b>";
        Assert.Equal("<b>x</b>@40", Describe(label.Runs));

        // Null is read back as an empty string, and laying that out gives no segments rather than
        // throwing.
        label.Content = null!;
        Assert.Equal(string.Empty, label.Content);
        Assert.Empty(label.GetLayout(ApproximateTextMetrics.Instance).Segments);
    }

    [Fact]
    public void The_inline_coin_sprite_is_laid_out_as_a_square_at_the_line_height_before_the_number()
    {
        // 400 × 100 centred on its pivot; headless characters are half an em wide. Two lines (48 + 24) centred: top at 36.
        var label = NewRect("Coins", null, new Vector2(400, 100)).SceneObject.AddComponent<RichText>();
        label.FontSize = 40;
        label.Alignment = Alignment.MiddleLeft;
        label.Content = "<sprite name=\"coin-animation_0\"/>+3\n<size=20>x</size>";

        var segments = label.GetLayout(ApproximateTextMetrics.Instance).Segments;

        // The newline makes no segment of its own, so three remain. Line height is 1.2 times the
        // font size: 40 gives 48, which is also the side of the sprite, and 20 gives 24.
        Assert.Equal(3, segments.Count);
        var (coin, number, small) = (segments[0], segments[1], segments[2]);
        Assert.True(coin.IsSprite);
        Assert.Equal("coin-animation_0", coin.Value);
        Assert.Equal(new Vector2(48, 48), coin.Size);
        // Positions are lower left corners measured from the pivot. The first line starts at the
        // left edge, -200, and its bottom is 36 - 48 = -12. The number follows the 48 wide sprite
        // at -152, and its two characters take 2 × 20 = 40. The second line ends at -12 - 24 =
        // -36.
        Assert.Equal(new Vector2(-200, -12), coin.Position);
        Assert.False(number.IsSprite);
        Assert.Equal(new Vector2(-152, -12), number.Position);
        Assert.Equal(new Vector2(40, 48), number.Size);
        Assert.Equal(new Vector2(-200, -36), small.Position);
        // The width is that of the widest line, 48 + 40 = 88, and the height is 48 + 24 = 72.
        Assert.Equal(new Vector2(88, 72), label.GetLayout(ApproximateTextMetrics.Instance).Size);
    }

    [Fact]
    public void A_counting_label_set_from_characters_is_laid_out_again_in_place_without_allocating()
    {
        var label = NewRect("Coins", null, new Vector2(400, 100)).SceneObject.AddComponent<RichText>();
        var layout = label.GetLayout(ApproximateTextMetrics.Instance);
        // Ten counts run before the measurement so that one-time allocations fall outside it.
        // Every number in both loops has three digits, so the text length stays the same here;
        // growth is tested separately.
        for (var count = 100; count < 110; count++)
        {
            Count(label, count);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var count = 110; count < 160; count++)
        {
            Count(label, count);
        }

        // The counter is read again before Assert.Equal is entered, so whatever the assertion
        // allocates is not measured.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Same(layout, label.GetLayout(ApproximateTextMetrics.Instance));
        Assert.Equal(["coin-animation_0", "159"], layout.Segments.Select(s => s.Value));
        Assert.Equal("<sprite name=\"coin-animation_0\"/>159", label.Content);

        // The sprite drawn last keeps what the renderer made of it; the changed number and a shorter text do not.
        layout.Segments[0].RenderCache = "kept";
        layout.Segments[1].RenderCache = new byte[] { 1, 0 };
        label.Content = "<sprite name=\"coin-animation_0\"/>160";
        _ = label.GetLayout(ApproximateTextMetrics.Instance);
        Assert.Equal("kept", layout.Segments[0].RenderCache);
        Assert.Null(layout.Segments[1].RenderCache);
        // The first segment turns from a sprite into the text "7", so its cache must go. It can
        // still be reached through the earlier layout variable because the layout object is
        // reused.
        label.Content = "7";
        Assert.Equal(["7"], label.GetLayout(ApproximateTextMetrics.Instance).Segments.Select(s => s.Value));
        Assert.Null(layout.Segments[0].RenderCache);

        // Runs once read keep their characters when the label counts on; the same text set as a string changes nothing.
        Count(label, 161);
        // Reading Runs hands out the run, and its Value has to stay "161" even though the label
        // then takes new characters for 162.
        var run = label.Runs[1];
        Count(label, 162);
        Assert.Equal(("161", "162"), (run.Value, label.Runs[1].Value));
        var drawn = layout.Segments[1].RenderCache = new byte[] { 1, 0 };
        // This is the text the label already holds from Count, so the segment must keep the very
        // same cache object, not just an equal one.
        label.Content = "<sprite name=\"coin-animation_0\"/>162";
        Assert.Same(drawn, label.GetLayout(ApproximateTextMetrics.Instance).Segments[1].RenderCache);
    }

    [Fact]
    public void A_counting_label_keeps_its_characters_as_the_count_gains_digits()
    {
        var label = NewRect("Coins", null, new Vector2(400, 100)).SceneObject.AddComponent<RichText>();
        // The warm-up crosses from four to five digits, so the label has already met a growing
        // text once before allocations are counted.
        for (var count = 9995; count < 10_005; count++)
        {
            CountByHand(label, count);
        }

        // Created before the counter is read, so the array itself is not counted. The loops below
        // cross into six, seven and eight digits and stop at 10,000,004.
        int[] newDigits = [100_000, 1_000_000, 10_000_000];
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        foreach (var next in newDigits)
        {
            for (var count = next - 5; count < next + 5; count++)
            {
                CountByHand(label, count);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal("<sprite name=\"coin-animation_0\"/>10000004", label.Content);
    }

    [Fact]
    public void A_copy_of_a_label_set_from_characters_shows_the_same_text()
    {
        var label = NewRect("Coins", null, new Vector2(400, 100)).SceneObject.AddComponent<RichText>();
        Count(label, 42);

        // The label got its text from a span and Content was not read before the copy, so the
        // clone has to carry over characters that were never assigned as a string.
        var copy = Engine.Core.EngineObject.Instantiate(label);

        Assert.Equal("<sprite name=\"coin-animation_0\"/>42", copy.Content);
        Assert.Equal("42", copy.Runs[1].Value);
    }

    // Formatted without the interpolation handler, which boxes the number until the compiler has optimised it.
    private static void CountByHand(Text label, int count)
    {
        const string Sprite = "<sprite name=\"coin-animation_0\"/>";
        // The tag takes 33 characters and an int at most 11, so 64 is enough and the result of
        // TryFormat need not be checked. Only the filled part is passed on.
        Span<char> text = stackalloc char[64];
        Sprite.CopyTo(text);
        count.TryFormat(text[Sprite.Length..], out var digits, default, CultureInfo.InvariantCulture);
        label.SetContent(text[..(Sprite.Length + digits)]);
        _ = label.GetLayout(ApproximateTextMetrics.Instance);
    }

    private static void Count(Text label, int count)
    {
        Span<char> text = stackalloc char[64];
        // Shorter than CountByHand, for tests where the handler is already warm or allocation does
        // not matter. The invariant culture keeps the digits and sign the same on every machine.
        text.TryWrite(CultureInfo.InvariantCulture, $"<sprite name=\"coin-animation_0\"/>{count}", out var written);
        label.SetContent(text[..written]);
        _ = label.GetLayout(ApproximateTextMetrics.Instance);
    }

    [Fact]
    public void A_colour_tag_keeps_its_colour_while_the_label_colour_applies_elsewhere()
    {
        var label = NewRect("Label", null, new Vector2(400, 100)).SceneObject.AddComponent<RichText>();
        label.Color = Color.Yellow;
        label.Content = "<color=#00FF00>go</color>!";

        var segments = label.GetLayout(ApproximateTextMetrics.Instance).Segments;

        // The tagged segment carries its own colour. The one after the closing tag has null, which
        // leaves the label's yellow to apply, so changing the label colour need not touch the
        // segments.
        Assert.Equal(Color.Green, segments[0].Color);
        Assert.Null(segments[1].Color);
    }
}
