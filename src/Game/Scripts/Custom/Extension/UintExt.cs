using System.Globalization;

namespace BallRace.Custom;

/// <summary>Counted loops and zero filling over 32-bit unsigned integers.</summary>
public static class UintExt
{
    /// <summary>Calls <paramref name="act"/> <paramref name="self"/> times (up to 4294967295).</summary>
    public static uint Times(this uint self, Action act)
    {
        for (uint i = 0; i < self; i++)
        {
            act();
        }

        return self;
    }

    /// <summary>Calls <paramref name="act"/> with 0, 1, .., <paramref name="self"/> − 1.</summary>
    public static uint Times(this uint self, Action<uint> act)
    {
        for (uint i = 0; i < self; i++)
        {
            act(i);
        }

        return self;
    }

    /// <summary>Decimal digits left-padded with zeros to <paramref name="numberOfDigits"/> ("D").</summary>
    public static string ZeroFill(this uint self, int numberOfDigits) =>
        self.ToString(IntExt.FormatOf('D', numberOfDigits), CultureInfo.CurrentCulture);
}
