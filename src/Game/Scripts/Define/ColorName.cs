/*
 * Holds a fixed palette of colours, each written as red, green and blue numbers from 0 to 255 and
 * turned into float channels by the one private helper at the end. The fields are filled once,
 * when the type is initialised, and none reads another, so their order carries no meaning and
 * entries can be added or moved freely. Being static readonly rather than const, they cannot serve
 * as case labels, attribute arguments or default parameter values. Two pairs of names share the
 * same channels, so a search from a colour back to its name has no single answer for those.
 */
using Engine.Rendering;

namespace BallRace.Define;

/// <summary>
/// The CSS named colours, opaque, without the keywords spelt "grey". Member names keep the spellings callers
/// already use; <see cref="LightGoldenodYellow"/> is light goldenrod yellow.
/// </summary>
public class ColorName
{
    public static readonly Color AliceBlue = Rgb(240, 248, 255);

    public static readonly Color AntiqueWhite = Rgb(250, 235, 215);

    /// <summary>
    /// Same channels as Cyan but written out separately, so a change to one has to be repeated in
    /// the other.
    /// </summary>
    public static readonly Color Aqua = Rgb(0, 255, 255);

    public static readonly Color Aquamarine = Rgb(127, 255, 212);

    public static readonly Color Azure = Rgb(240, 255, 255);

    public static readonly Color Beige = Rgb(245, 245, 220);

    public static readonly Color Bisque = Rgb(255, 228, 196);

    /// <summary>
    /// Every channel is 0, which the division keeps as exactly 0.
    /// </summary>
    public static readonly Color Black = Rgb(0, 0, 0);

    public static readonly Color BlanchedAlmond = Rgb(255, 235, 205);

    public static readonly Color Blue = Rgb(0, 0, 255);

    public static readonly Color BlueViolet = Rgb(138, 43, 226);

    public static readonly Color Brown = Rgb(165, 42, 42);

    public static readonly Color Burlywood = Rgb(222, 184, 135);

    public static readonly Color CadetBlue = Rgb(95, 158, 160);

    /// <summary>
    /// Differs from Aquamarine only in blue, 0 here against 212 there. The 127 becomes about 0.498,
    /// just under half; 255 is odd, so no whole channel number gives exactly 0.5.
    /// </summary>
    public static readonly Color Chartreuse = Rgb(127, 255, 0);

    public static readonly Color Chocolate = Rgb(210, 105, 30);

    public static readonly Color Coral = Rgb(255, 127, 80);

    public static readonly Color CornflowerBlue = Rgb(100, 149, 237);

    public static readonly Color Cornsilk = Rgb(255, 248, 220);

    public static readonly Color Crimson = Rgb(220, 20, 60);

    public static readonly Color Cyan = Rgb(0, 255, 255);

    public static readonly Color DarkBlue = Rgb(0, 0, 139);

    public static readonly Color DarkCyan = Rgb(0, 139, 139);

    public static readonly Color DarkGoldenrod = Rgb(184, 134, 11);

    /// <summary>
    /// Lighter than Gray despite the name: 169 against 128. From dark to light the neutral greys
    /// run DimGray 105, Gray 128, DarkGray 169, Silver 192, LightGray 211, Gainsboro 220,
    /// WhiteSmoke 245.
    /// </summary>
    public static readonly Color DarkGray = Rgb(169, 169, 169);

    public static readonly Color DarkGreen = Rgb(0, 100, 0);

    public static readonly Color DarkKhaki = Rgb(189, 183, 107);

    public static readonly Color DarkMagenta = Rgb(139, 0, 139);

    public static readonly Color DarkOliveGreen = Rgb(85, 107, 47);

    /// <summary>
    /// Shares red 255 and blue 0 with Orange and Orangered; only green tells them apart, at 140
    /// here, 165 in Orange and 69 in Orangered.
    /// </summary>
    public static readonly Color DarkOrange = Rgb(255, 140, 0);

    public static readonly Color DarkOrchid = Rgb(153, 50, 204);

    public static readonly Color DarkRed = Rgb(139, 0, 0);

    public static readonly Color DarkSalmon = Rgb(233, 150, 122);

    /// <summary>
    /// Lighter than SeaGreen in every channel, 143, 188, 143 against 46, 139, 87, so the prefix
    /// does not make it a darker shade of that entry.
    /// </summary>
    public static readonly Color DarkSeaGreen = Rgb(143, 188, 143);

    public static readonly Color DarkSlateBlue = Rgb(72, 61, 139);

    public static readonly Color DarkSlateGray = Rgb(47, 79, 79);

    public static readonly Color DarkTurquoise = Rgb(0, 206, 209);

    public static readonly Color DarkViolet = Rgb(148, 0, 211);

    public static readonly Color DeepPink = Rgb(255, 20, 147);

    public static readonly Color DeepSkyBlue = Rgb(0, 191, 255);

    public static readonly Color DimGray = Rgb(105, 105, 105);

    public static readonly Color DodgerBlue = Rgb(30, 144, 255);

    public static readonly Color FireBrick = Rgb(178, 34, 34);

    public static readonly Color FloralWhite = Rgb(255, 250, 240);

    public static readonly Color ForestGreen = Rgb(34, 139, 34);

    /// <summary>
    /// Same channels as Magenta, again as two separate entries that have to be kept equal by hand.
    /// </summary>
    public static readonly Color Fuchsia = Rgb(255, 0, 255);

    public static readonly Color Gainsboro = Rgb(220, 220, 220);

    public static readonly Color GhostWhite = Rgb(248, 248, 255);

    public static readonly Color Gold = Rgb(255, 215, 0);

    public static readonly Color Goldenrod = Rgb(218, 165, 32);

    public static readonly Color Gray = Rgb(128, 128, 128);

    /// <summary>
    /// Only about half strength: 128 becomes roughly 0.502. The green with its channel at full 255
    /// is Lime, so code that wants (0, 1, 0) must use that one.
    /// </summary>
    public static readonly Color Green = Rgb(0, 128, 0);

    /// <summary>
    /// Not interchangeable with YellowGreen, which has the words reversed and is darker, with green
    /// 205 instead of 255.
    /// </summary>
    public static readonly Color GreenYellow = Rgb(173, 255, 47);

    public static readonly Color Honeydew = Rgb(240, 255, 240);

    public static readonly Color HotPink = Rgb(255, 105, 180);

    public static readonly Color IndianRed = Rgb(205, 92, 92);

    public static readonly Color Indigo = Rgb(75, 0, 130);

    public static readonly Color Ivory = Rgb(255, 255, 240);

    public static readonly Color Khaki = Rgb(240, 230, 140);

    public static readonly Color Lavender = Rgb(230, 230, 250);

    public static readonly Color Lavenderblush = Rgb(255, 240, 245);

    public static readonly Color LawnGreen = Rgb(124, 252, 0);

    public static readonly Color LemonChiffon = Rgb(255, 250, 205);

    public static readonly Color LightBlue = Rgb(173, 216, 230);

    public static readonly Color LightCoral = Rgb(240, 128, 128);

    public static readonly Color LightCyan = Rgb(224, 255, 255);

    public static readonly Color LightGoldenodYellow = Rgb(250, 250, 210);

    public static readonly Color LightGray = Rgb(211, 211, 211);

    public static readonly Color LightGreen = Rgb(144, 238, 144);

    public static readonly Color LightPink = Rgb(255, 182, 193);

    public static readonly Color LightSalmon = Rgb(255, 160, 122);

    public static readonly Color LightSeaGreen = Rgb(32, 178, 170);

    /// <summary>
    /// Differs from SkyBlue only in blue, 250 against 235, a step of about 0.06 after the division.
    /// </summary>
    public static readonly Color LightSkyBlue = Rgb(135, 206, 250);

    public static readonly Color LightSlateGray = Rgb(119, 136, 153);

    public static readonly Color LightSteelBlue = Rgb(176, 196, 222);

    public static readonly Color LightYellow = Rgb(255, 255, 224);

    public static readonly Color Lime = Rgb(0, 255, 0);

    public static readonly Color LimeGreen = Rgb(50, 205, 50);

    public static readonly Color Linen = Rgb(250, 240, 230);

    public static readonly Color Magenta = Rgb(255, 0, 255);

    /// <summary>
    /// Red alone at 128. Green and Navy do the same for the other two channels, and Olive, Teal and
    /// Purple combine two of them: Purple (128, 0, 128) is Maroon plus Navy.
    /// </summary>
    public static readonly Color Maroon = Rgb(128, 0, 0);

    public static readonly Color MediumAquamarine = Rgb(102, 205, 170);

    public static readonly Color MediumBlue = Rgb(0, 0, 205);

    public static readonly Color MediumOrchid = Rgb(186, 85, 211);

    public static readonly Color MediumPurple = Rgb(147, 112, 219);

    public static readonly Color MediumSeaGreen = Rgb(60, 179, 113);

    /// <summary>
    /// The brightest of the slate blues: its blue is 238, against 205 in SlateBlue and 139 in
    /// DarkSlateBlue.
    /// </summary>
    public static readonly Color MediumSlateBlue = Rgb(123, 104, 238);

    public static readonly Color MediumSpringGreen = Rgb(0, 250, 154);

    public static readonly Color MediumTurquoise = Rgb(72, 209, 204);

    public static readonly Color MediumVioletRed = Rgb(199, 21, 133);

    /// <summary>
    /// Has a little red and green, 25 each, unlike the pure blues, which rise from Navy 128 through
    /// DarkBlue 139 and MediumBlue 205 to Blue 255.
    /// </summary>
    public static readonly Color MidnightBlue = Rgb(25, 25, 112);

    public static readonly Color Mintcream = Rgb(245, 255, 250);

    public static readonly Color MistyRose = Rgb(255, 228, 225);

    public static readonly Color Moccasin = Rgb(255, 228, 181);

    public static readonly Color NavajoWhite = Rgb(255, 222, 173);

    public static readonly Color Navy = Rgb(0, 0, 128);

    public static readonly Color OldLace = Rgb(253, 245, 230);

    public static readonly Color Olive = Rgb(128, 128, 0);

    public static readonly Color Olivedrab = Rgb(107, 142, 35);

    public static readonly Color Orange = Rgb(255, 165, 0);

    public static readonly Color Orangered = Rgb(255, 69, 0);

    public static readonly Color Orchid = Rgb(218, 112, 214);

    public static readonly Color PaleGoldenrod = Rgb(238, 232, 170);

    public static readonly Color PaleGreen = Rgb(152, 251, 152);

    public static readonly Color PaleTurquoise = Rgb(175, 238, 238);

    public static readonly Color PaleVioletred = Rgb(219, 112, 147);

    public static readonly Color PapayaWhip = Rgb(255, 239, 213);

    public static readonly Color PeachPuff = Rgb(255, 218, 185);

    public static readonly Color Peru = Rgb(205, 133, 63);

    public static readonly Color Pink = Rgb(255, 192, 203);

    public static readonly Color Plum = Rgb(221, 160, 221);

    public static readonly Color PowderBlue = Rgb(176, 224, 230);

    public static readonly Color Purple = Rgb(128, 0, 128);

    public static readonly Color Red = Rgb(255, 0, 0);

    public static readonly Color RosyBrown = Rgb(188, 143, 143);

    public static readonly Color RoyalBlue = Rgb(65, 105, 225);

    public static readonly Color SaddleBrown = Rgb(139, 69, 19);

    public static readonly Color Salmon = Rgb(250, 128, 114);

    public static readonly Color SandyBrown = Rgb(244, 164, 96);

    public static readonly Color SeaGreen = Rgb(46, 139, 87);

    public static readonly Color Seashell = Rgb(255, 245, 238);

    public static readonly Color Sienna = Rgb(160, 82, 45);

    public static readonly Color Silver = Rgb(192, 192, 192);

    public static readonly Color SkyBlue = Rgb(135, 206, 235);

    public static readonly Color SlateBlue = Rgb(106, 90, 205);

    public static readonly Color SlateGray = Rgb(112, 128, 144);

    public static readonly Color Snow = Rgb(255, 250, 250);

    /// <summary>
    /// Close to MediumSpringGreen, which has green 250 and blue 154 where this has 255 and 127.
    /// </summary>
    public static readonly Color SpringGreen = Rgb(0, 255, 127);

    public static readonly Color SteelBlue = Rgb(70, 130, 180);

    public static readonly Color Tan = Rgb(210, 180, 140);

    public static readonly Color Teal = Rgb(0, 128, 128);

    public static readonly Color Thistle = Rgb(216, 191, 216);

    public static readonly Color Tomato = Rgb(255, 99, 71);

    public static readonly Color Turquoise = Rgb(64, 224, 208);

    public static readonly Color Violet = Rgb(238, 130, 238);

    public static readonly Color Wheat = Rgb(245, 222, 179);

    /// <summary>
    /// Every channel is 255, which divides to exactly 1, the top of the range this palette uses.
    /// </summary>
    public static readonly Color White = Rgb(255, 255, 255);

    public static readonly Color WhiteSmoke = Rgb(245, 245, 245);

    public static readonly Color Yellow = Rgb(255, 255, 0);

    public static readonly Color YellowGreen = Rgb(154, 205, 50);

    /// <summary>
    /// Scales each channel by 1/255, so AliceBlue's 240, 248, 255 become about 0.941, 0.973 and 1.
    /// The f suffix matters: with a plain integer 255 the division would truncate, leaving 0 for
    /// every channel below 255. Nothing is checked or clamped here, so a mistyped 510 would be
    /// passed on as 2; entries must stay within 0 to 255. No alpha is given, so opacity rests on
    /// what the three-argument constructor supplies. The method is static because the field
    /// initialisers call it, with no instance to call it on.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);
}
