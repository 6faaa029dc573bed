using System.Globalization;

namespace BallRace.Custom;

public static class ByteExt
{
    /// <summary>True only for exactly 1; 0 and 2 to 255 are false.</summary>
    public static bool ToBool(this byte self) => self == 1;

    /// <summary>Decimal digits left-padded with zeros to <paramref name="numberOfDigits"/> ("D").</summary>
    public static string ZeroFill(this byte self, int numberOfDigits) =>
        self.ToString(IntExt.FormatOf('D', numberOfDigits), CultureInfo.CurrentCulture);
}
