/*
 * Checks the text and colour extensions on UI graphics and on world labels. NewGraphic and
 * NewWorldLabel build a fresh component for each case, and the tests then call an extension and
 * read Content or Color back. The setters return their receiver, which the chained calls rely on.
 * Much of the checking concerns overload choice: lines against a format string, bytes against
 * floats, and Image against its base type Graphic, where similar calls treat alpha differently.
 */
using BallRace.Custom;
using Engine.Core;
using Engine.UI;
using Game.Tests.Components;
using Game.Tests.Custom;
using Color = Engine.Rendering.Color;

namespace Game.Tests.Extension;

public sealed class UIColorAndTextTests : BareGameRuntime
{
    private static T NewGraphic<T>()
        where T : Graphic, new() => SceneObject.Create<UIRect>(typeof(T).Name).AddComponent<T>();

    private static WorldRichText NewWorldLabel() => new SceneObject("label").AddComponent<WorldRichText>();

    /// <summary>
    /// Each row pairs the lines with the expected content. No lines at all leave the earlier text
    /// "old" in place, and a null line counts as empty but keeps its line feed, so A and null give
    /// "A\n".
    /// </summary>
    public static TheoryData<string?[], string> Lines => new()
    {
        { ["A", "B", "C"], "A\nB\nC" },
        { ["A"], "A" },
        { [], "old" },
        { ["A", null], "A\n" },
        { [null, "B"], "\nB" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void SetText_writes_the_lines_joined_by_line_feeds_on_every_label_kind(string?[] texts, string expected)
    {
        var text = NewGraphic<Text>();
        var rich = NewGraphic<RichText>();
        var world = NewWorldLabel();
        text.Content = rich.Content = world.Content = "old";

        Assert.Same(text, text.SetText(texts));
        Assert.Same(rich, rich.SetText(texts));
        Assert.Same(world, world.SetText(texts));

        Assert.Equal(expected, text.Content);
        Assert.Equal(expected, rich.Content);
        Assert.Equal(expected, world.Content);
    }

    [Fact]
    public void SetText_faults_on_null_lines_and_on_an_absent_receiver_only_when_there_is_a_line()
    {
        var text = NewGraphic<Text>();
        // The cast makes this a null array of lines, not a single null line, which the rows above
        // accept.
        Assert.Throws<NullReferenceException>(() => text.SetText((string[])null!));
        // With no lines there is nothing to write, so the receiver is not touched and even null is
        // simply returned.
        Assert.Null(((Text)null!).SetText([]));
        Assert.Null(((WorldRichText)null!).SetText([]));
        Assert.Throws<NullReferenceException>(() => ((Text)null!).SetText(["A"]));

        var world = NewWorldLabel();
        EngineObject.DestroyImmediate(text);
        EngineObject.DestroyImmediate(world);
        // A destroyed label throws MissingObjectException, where a null one gives
        // NullReferenceException.
        Assert.Throws<MissingObjectException>(() => text.SetText(["A"]));
        Assert.Throws<MissingObjectException>(() => world.SetText(["A"]));
        Assert.Throws<MissingObjectException>(() => world.SetColorA(0.5f));
        Assert.Throws<MissingObjectException>(() => text.SetText("{0}", 1));
        Assert.Throws<MissingObjectException>(() => text.SetColor(1f, 0f, 0f));
    }

    [Fact]
    public void The_format_form_uses_the_current_culture_and_a_bad_format_leaves_the_text()
    {
        // The expected "2,5" depends on this culture, whose decimal separator is a comma.
        using var culture = new CultureScope("custom");
        var text = NewGraphic<Text>();

        text.SetText("{0:F1} / {1}", 2.5, "x");
        Assert.Equal("2,5 / x", text.Content);

        // Formatting fails before the content is assigned, so the text from the successful call
        // survives both errors.
        Assert.Throws<FormatException>(() => text.SetText("{0} {1}", 1));
        Assert.Throws<FormatException>(() => text.SetText("{", 1));
        Assert.Equal("2,5 / x", text.Content);
    }

    /// <summary>
    /// The current alpha goes through a byte and back: 0.5 × 255 = 127.5 is cut to 127, not rounded
    /// to 128. Values outside 0 to 1 end at 0 or 255.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 127f / 255f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1f)] // clamped: without it 382 wraps to 126
    [InlineData(-0.5f, 0f)]
    public void The_three_byte_form_keeps_the_alpha_as_a_truncated_clamped_byte(float alpha, float expected)
    {
        var graphic = NewGraphic<Text>();
        graphic.Color = new Color(0f, 1f, 0f, alpha);

        // Byte 51 is 51 / 255 = 0.2, the blue expected below.
        graphic.SetColor((byte)255, (byte)0, (byte)51);

        Assert.Equal(new Color(1f, 0f, 0.2f, expected), graphic.Color);
    }

    [Fact]
    public void The_image_three_float_form_makes_it_opaque_where_the_graphic_form_keeps_alpha()
    {
        var image = NewGraphic<Image>();
        image.Color = new Color(0f, 0f, 0f, 0.3f);
        Assert.Same(image, image.SetColor(0.2f, 0.4f, 0.6f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), image.Color);

        image.Color = new Color(0f, 0f, 0f, 0.3f);
        // Extension methods bind by static type, so the same image viewed as Graphic gets the
        // overload that keeps alpha 0.3.
        Graphic graphic = image;
        graphic.SetColor(0.2f, 0.4f, 0.6f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), image.Color);
        // Naming GraphicExt fixes which class supplies the four-byte form; here alpha is given as
        // 51, or 0.2.
        GraphicExt.SetColor(image, (byte)0, (byte)0, (byte)255, (byte)51);
        Assert.Equal(new Color(0f, 0f, 1f, 0.2f), image.Color);
    }

    [Fact]
    public void Single_channel_setters_leave_the_other_channels()
    {
        var image = NewGraphic<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        image.SetColorR(0.9f);
        Assert.Equal(new Color(0.9f, 0.2f, 0.3f, 0.4f), image.Color);
        image.SetColorG(0.8f).SetColorB(0.7f).SetColorA(0.6f);
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 0.6f), image.Color);
        Assert.Same(image, image.SetColor(0.1f, 0.2f, 0.3f, 0.4f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), image.Color);

        var text = NewGraphic<RichText>();
        text.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        // Float setters store the value as given, so alpha 2 is not clamped, unlike in the
        // three-byte form.
        Assert.Same(text, text.SetColorA(2f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 2f), text.Color);

        var world = NewWorldLabel();
        world.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Same(world, world.SetColorA(0f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), world.Color);

        var plain = NewGraphic<Text>();
        plain.SetColor(Color.Red).SetColorA(0.5f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), plain.Color);
        plain.SetColor(0.1f, 0.2f, 0.3f, 0.4f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), plain.Color);
    }
}
