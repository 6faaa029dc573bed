using Engine.Core;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>Colours to packed integers and hexadecimal text, and HTML colour text to colours.</summary>
public static class ColorExt
{
    public const string UnknownColorMessage = "Unknown color code... ";

    /// <summary>
    /// Packs RRGGBBAA: each channel × 255 rounded half to even, then clamped to 0..255 so that a channel outside
    /// [0, 1] cannot spill into its neighbours. With red of 128 or more the result is negative.
    /// </summary>
    public static int ToInt(this Color self) =>
        (Byte(self.r) << 24) | (Byte(self.g) << 16) | (Byte(self.b) << 8) | Byte(self.a);

    /// <summary>The six digits RRGGBB; alpha is dropped.</summary>
    public static string EncodeColor(this Color self) => ColorCvt.DecimalToHex(self.ToInt() >> 8);

    /// <summary>The engine's HTML colour parse ("#RRGGBB", "#RGBA", "coral", ...); unknown text logs a warning and gives (0, 0, 0, 0).</summary>
    public static Color ToColor(this string self)
    {
        if (!Color.TryParseHtml(self, out var color))
        {
            Log.Warning(UnknownColorMessage + self);
        }

        return color;
    }

    // Rounded in double precision, as the packing has always done, so 127.5 gives 128 and 126.5 gives 126.
    private static int Byte(float channel) => ClampValue.Of((int)Math.Round((double)(channel * 255f)), 0, byte.MaxValue);
}
