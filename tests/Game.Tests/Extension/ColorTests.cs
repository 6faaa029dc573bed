/*
 * Checks colour conversion and editing: packing channels into integers and hex text, unpacking
 * integers in several byte orders, parsing HTML text, and setting channels on materials and
 * sprites. Each test builds its own colours or engine objects, calls the converter or extension
 * and compares the result. Packings feeds the packing theory, and ByteToUnit scales the bytes that
 * the unpacking test expects. The parsing test also reads Logs, which must stay empty until
 * unreadable text is tried.
 */
using System.Numerics;
using System.Reflection;
using BallRace.Custom;
using BallRace.Define;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Components;

namespace Game.Tests.Extension;

public sealed class ColorTests : BareGameRuntime
{
    private const float ByteToUnit = 0.003921569f;

    /// <summary>
    /// The packed value holds red in the top byte, then green, blue and alpha. Channels scale by
    /// 255, so 0.5 gives 127.5 and rounds to 128, or 0x80. Out-of-range channels clamp, 2 to FF and
    /// -1 to 00, and NaN packs as 00.
    /// </summary>
    public static TheoryData<Color, uint, string> Packings => new()
    {
        { new Color(1f, 0f, 0f, 1f), 0xFF0000FF, "FF0000" },
        { new Color(0f, 0.5f, 1f, 1f), 0x0080FFFF, "0080FF" },
        { new Color(0.5f, 126.5f / 255f, 0f, 0f), 0x807E0000, "807E00" }, // 127.5 and 126.5 round to the even neighbour
        { new Color(1f, 0f, 0f, -0.01f), 0xFF000000, "FF0000" }, // a negative alpha no longer borrows from blue
        { new Color(2f, -1f, 0.5f, 1f), 0xFF0080FF, "FF0080" },
        { new Color(float.NaN, 0f, 0f, 1f), 0x000000FF, "000000" },
    };

    [Theory]
    [MemberData(nameof(Packings))]
    public void ToInt_packs_rounded_clamped_channels_and_EncodeColor_drops_alpha(Color color, uint packed, string hex)
    {
        Assert.Equal(unchecked((int)packed), color.ToInt());
        Assert.Equal(hex, color.EncodeColor());
    }

    [Fact]
    public void Packed_integers_unpack_by_byte_position()
    {
        // The three low bytes become the text and the top byte is dropped. Leading zeros stay, so
        // 255 still gives six digits.
        Assert.Equal("FFFFFF", ColorCvt.DecimalToHex(-1));
        Assert.Equal("0000FF", ColorCvt.DecimalToHex(255));
        Assert.Equal("ABCDEF", ColorCvt.DecimalToHex(0x12ABCDEF));

        var halfRed = new Color(1f, 0f, 0f, 128 * ByteToUnit);
        // Both integers hold one colour: ToRGBA takes alpha from the lowest byte, ToARGB from the
        // highest.
        Assert.Equal(halfRed, ColorCvt.ToRGBA(0xFF000080));
        Assert.Equal(halfRed, ColorCvt.ToARGB(0x80FF0000));
        // Four different bytes expose swapped channels, which half red cannot show for green and
        // blue.
        var distinct = new Color(0x12 * ByteToUnit, 0x34 * ByteToUnit, 0x56 * ByteToUnit, 0x78 * ByteToUnit);
        Assert.Equal(distinct, ColorCvt.ToRGBA(0x12345678));
        Assert.Equal(distinct, ColorCvt.ToARGB(0x78123456));
        var rgb = new Color(0x12 * ByteToUnit, 0x34 * ByteToUnit, 0x56 * ByteToUnit, 1f);
        // ToRGB ignores the top byte and returns alpha 1, for uint and int arguments alike.
        Assert.Equal(rgb, ColorCvt.ToRGB(0xFF123456));
        Assert.Equal(rgb, ColorCvt.ToRGB(unchecked((int)0xFF123456)));
        Assert.Equal(1f, ColorCvt.ToRGB(0xFFFFFFu).r);
    }

    [Fact]
    public void ToColor_parses_html_text_and_warns_with_the_text_it_could_not_read()
    {
        // The alpha is overwritten before comparing, so this line covers just the red, green and
        // blue of the eight-digit form.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 0.5f), "#FF800080".ToColor() with { a = 0.5f });
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 1f), "#ff8000".ToColor());
        Assert.Equal(ColorName.Coral, "coral".ToColor());
        Assert.Empty(Logs.Entries);

        Assert.Equal(new Color(0f, 0f, 0f, 0f), "nonsense".ToColor());

        var entry = Assert.Single(Logs.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Equal("Unknown color code... nonsense", entry.Message);
    }

    [Fact]
    public void ColorName_holds_the_css_colours_field_by_field_in_order()
    {
        var fields = typeof(ColorName).GetFields(BindingFlags.Public | BindingFlags.Static);
        Assert.Equal(140, fields.Length);
        Assert.Equal("AliceBlue", fields[0].Name);
        Assert.Equal("YellowGreen", fields[^1].Name);
        foreach (var field in fields)
        {
            // This field is spelled differently from the CSS name, so it is mapped before the
            // parser looks it up.
            var css = field.Name == nameof(ColorName.LightGoldenodYellow) ? "lightgoldenrodyellow" : field.Name;
            Assert.True(Color.TryParseHtml(css, out var expected), $"{field.Name} is not a CSS colour");
            Assert.Equal(expected, (Color)field.GetValue(null)!);
        }

        Assert.Equal(new Color(128 / 255f, 128 / 255f, 128 / 255f, 1f), ColorName.Gray);
        Assert.NotEqual(ColorName.Gray, ColorName.DarkGray);
        Assert.Equal(ColorName.Aqua, ColorName.Cyan);
    }

    [Fact]
    public void Material_alpha_changes_only_the_alpha_and_adds_a_missing_property()
    {
        var material = new Material(Shader.Find(Shader.SpritesDefault)!);
        material.SetColor("_Tint", new Color(0.1f, 0.2f, 0.3f, 0.4f));

        Assert.Same(material, material.SetColorA("_Tint", 0.9f));
        // The added property takes zero for red, green and blue, with the given alpha.
        material.SetColorA("_Missing", 0.5f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.9f), material.GetColor("_Tint"));
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), material.GetColor("_Missing"));
    }

    [Fact]
    public void Sprite_setters_change_colour_channels_and_drawn_size()
    {
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 1f, 1f, 0.5f);

        // The three-float form also sets alpha to 1, replacing the 0.5 set above.
        Assert.Same(sprite, sprite.SetColor(0.2f, 0.4f, 0.6f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), sprite.Color);
        sprite.SetColorR(0.9f).SetColorG(0.8f).SetColorA(0.1f);
        Assert.Equal(new Color(0.9f, 0.8f, 0.6f, 0.1f), sprite.Color);
        sprite.SetColorB(0f).SetColor(Color.Red.r, 0f, 0f, 0.3f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.3f), sprite.Color);

        sprite.SetSize(2f, 3f).SetSizeX(5f);
        Assert.Equal(new Vector2(5f, 3f), sprite.Size);
        sprite.SetSize(new Vector2(1f, 1f)).SetSizeY(4f);
        Assert.Equal(new Vector2(1f, 4f), sprite.Size);

        EngineObject.DestroyImmediate(sprite);
        // The C# reference is still non-null here; the setters throw because its engine object is
        // destroyed.
        Assert.Throws<MissingObjectException>(() => sprite.SetColor(Color.Red));
        Assert.Throws<MissingObjectException>(() => sprite.SetColorA(1f));
        Assert.Throws<MissingObjectException>(() => sprite.SetSizeX(1f));
    }
}
