using System.Globalization;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>Packed integers to colours, and integers to six hexadecimal digits.</summary>
public static class ColorCvt
{
    // The float nearest 1/255, so that 255 becomes exactly 1.
    private const float ByteToUnit = 0.003921569f;

    /// <summary>The low 24 bits as six upper-case hexadecimal digits: -1 gives "FFFFFF", 255 gives "0000FF".</summary>
    public static string DecimalToHex(int self) => (self & 0xFFFFFF).ToString("X6", CultureInfo.InvariantCulture);

    /// <summary>From the bytes AARRGGBB, alpha in the top byte.</summary>
    public static Color ToARGB(uint val) => new(Channel(val, 16), Channel(val, 8), Channel(val, 0), Channel(val, 24));

    /// <summary>From the bytes RRGGBBAA, alpha in the low byte.</summary>
    public static Color ToRGBA(uint val) => new(Channel(val, 24), Channel(val, 16), Channel(val, 8), Channel(val, 0));

    /// <summary>From the low 24 bits RRGGBB, opaque; the top byte is ignored.</summary>
    public static Color ToRGB(uint val) => new(Channel(val, 16), Channel(val, 8), Channel(val, 0), 1f);

    /// <inheritdoc cref="ToRGB(uint)"/>
    public static Color ToRGB(int val) => ToRGB(unchecked((uint)val));

    private static float Channel(uint val, int shift) => ((val >> shift) & 0xFF) * ByteToUnit;
}
