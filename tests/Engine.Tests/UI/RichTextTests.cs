using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RichTextTests : UITestBase
{
    private static string Describe(IReadOnlyList<TextRun> runs) =>
        string.Join(" | ", runs.Select(r => r.Kind switch
        {
            TextRunKind.Sprite => $"sprite:{r.Value}@{r.Size}",
            TextRunKind.LineBreak => "break",
            _ => $"{r.Value}@{r.Size}{(r.Style == FontStyle.Normal ? string.Empty : ":" + r.Style)}{(r.Color is { } c ? ":" + c.r : string.Empty)}",
        }));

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

        Assert.Equal(3, segments.Count);
        var (coin, number, small) = (segments[0], segments[1], segments[2]);
        Assert.True(coin.IsSprite);
        Assert.Equal("coin-animation_0", coin.Value);
        Assert.Equal(new Vector2(48, 48), coin.Size);
        Assert.Equal(new Vector2(-200, -12), coin.Position);
        Assert.False(number.IsSprite);
        Assert.Equal(new Vector2(-152, -12), number.Position);
        Assert.Equal(new Vector2(40, 48), number.Size);
        Assert.Equal(new Vector2(-200, -36), small.Position);
        Assert.Equal(new Vector2(88, 72), label.GetLayout(ApproximateTextMetrics.Instance).Size);
    }

    [Fact]
    public void A_counting_label_is_laid_out_again_in_place_allocating_only_its_new_digits()
    {
        var label = NewRect("Coins", null, new Vector2(400, 100)).SceneObject.AddComponent<RichText>();
        var counts = Enumerable.Range(100, 60).Select(n => $"<sprite name=\"coin-animation_0\"/>{n}").ToArray();
        var layout = label.GetLayout(ApproximateTextMetrics.Instance);
        foreach (var count in counts[..10])
        {
            label.Content = count;
            _ = label.GetLayout(ApproximateTextMetrics.Instance);
        }

        var digits = GC.GetAllocatedBytesForCurrentThread();
        _ = new string('1', 3);
        digits = GC.GetAllocatedBytesForCurrentThread() - digits;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 10; i < counts.Length; i++)
        {
            label.Content = counts[i];
            _ = label.GetLayout(ApproximateTextMetrics.Instance);
        }

        Assert.Equal(50 * digits, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Same(layout, label.GetLayout(ApproximateTextMetrics.Instance));
        Assert.Equal(["coin-animation_0", "159"], layout.Segments.Select(s => s.Value));

        // The sprite drawn last keeps what the renderer made of it; the changed number and a shorter text do not.
        layout.Segments[0].RenderCache = "kept";
        layout.Segments[1].RenderCache = new byte[] { 1, 0 };
        label.Content = "<sprite name=\"coin-animation_0\"/>160";
        _ = label.GetLayout(ApproximateTextMetrics.Instance);
        Assert.Equal("kept", layout.Segments[0].RenderCache);
        Assert.Null(layout.Segments[1].RenderCache);
        label.Content = "7";
        Assert.Equal(["7"], label.GetLayout(ApproximateTextMetrics.Instance).Segments.Select(s => s.Value));
        Assert.Null(layout.Segments[0].RenderCache);
    }

    [Fact]
    public void A_colour_tag_keeps_its_colour_while_the_label_colour_applies_elsewhere()
    {
        var label = NewRect("Label", null, new Vector2(400, 100)).SceneObject.AddComponent<RichText>();
        label.Color = Color.Yellow;
        label.Content = "<color=#00FF00>go</color>!";

        var segments = label.GetLayout(ApproximateTextMetrics.Instance).Segments;

        Assert.Equal(Color.Green, segments[0].Color);
        Assert.Null(segments[1].Color);
    }
}
