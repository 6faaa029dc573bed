/*
 * Checks that HTML colour text, as hex digits or a keyword, parses to the right channels, and that
 * bad text returns false with a clear black result.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ColorParseTests
{
    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#f008", 255, 0, 0, 136)]
    [InlineData("#00ff7f", 0, 255, 127, 255)]
    [InlineData("#0080FF40", 0, 128, 255, 64)]
    [InlineData("Coral", 255, 127, 80, 255)]
    [InlineData("LIGHTGOLDENRODYELLOW", 250, 250, 210, 255)]
    [InlineData("grey", 128, 128, 128, 255)]
    public void Html_colours_parse_hex_forms_and_keywords_in_any_case(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var color));
        // Short forms double each digit, so the 8 in "#f008" becomes 88 hex, or 136; without an
        // alpha part the colour is opaque.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), color);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GGGGGG")]
    [InlineData("#1234567")]
    [InlineData("notacolour")]
    [InlineData("red ")]
    public void Bad_html_colours_fail_with_clear_black(string text)
    {
        // Keywords are not trimmed: "red " fails for its trailing space.
        Assert.False(Color.TryParseHtml(text, out var color));
        Assert.Equal(new Color(0, 0, 0, 0), color);
    }
}
