using System.Globalization;
using Engine.Core;

namespace BallRace.Custom;

/// <summary>
/// Counted loops, formatting and small conversions over 32-bit signed integers.
/// <c>ForEach(Action)</c> and <c>ForEach(Action&lt;int&gt;)</c> are ambiguous for a method group such as
/// <c>Console.WriteLine</c>; pass a lambda there.
/// </summary>
public static class IntExt
{
    /// <summary>Calls <paramref name="action"/> <paramref name="self"/> times; nothing when <paramref name="self"/> is 0 or less.</summary>
    public static int ForEach(this int self, Action action)
    {
        for (var i = 0; i < self; i++)
        {
            action();
        }

        return self;
    }

    /// <summary>Calls <paramref name="action"/> with 0, 1, .., <paramref name="self"/> − 1.</summary>
    public static int ForEach(this int self, Action<int> action)
    {
        for (var i = 0; i < self; i++)
        {
            action(i);
        }

        return self;
    }

    /// <summary>Calls <paramref name="action"/> with <paramref name="self"/> − 1 down to 0; nothing when <paramref name="self"/> is 0 or less.</summary>
    public static int ForEachReverse(this int self, Action<int> action)
    {
        // Stepping down from int.MinValue would wrap round to int.MaxValue.
        if (self <= 0)
        {
            return self;
        }

        for (var i = self - 1; i >= 0; i--)
        {
            action(i);
        }

        return self;
    }

    /// <summary>Grouped digits with exactly <paramref name="numberOfDigits"/> decimals, current culture ("N").</summary>
    public static string DigitSeparator(this int self, int numberOfDigits = 0) =>
        self.ToString(FormatOf('N', numberOfDigits), CultureInfo.CurrentCulture);

    /// <summary>Decimal digits left-padded with zeros to <paramref name="numberOfDigits"/>; the sign stays in front ("D").</summary>
    public static string ZeroFill(this int self, int numberOfDigits) =>
        self.ToString(FormatOf('D', numberOfDigits), CultureInfo.CurrentCulture);

    /// <summary>Exactly <paramref name="numberOfDigits"/> decimals and no group separators ("F").</summary>
    public static string FixedPoint(this int self, int numberOfDigits) =>
        self.ToString(FormatOf('F', numberOfDigits), CultureInfo.CurrentCulture);

    public static float ToFloat(this int self) => self;

    public static bool IsEven(this int self) => (self & 1) == 0;

    public static bool IsOdd(this int self) => (self & 1) == 1;

    /// <summary>
    /// <paramref name="self"/> stepped by <paramref name="value"/> and wrapped into [0, <paramref name="max"/>) for a positive
    /// <paramref name="max"/>, however far the step goes and without overflow; <paramref name="self"/> unchanged when
    /// <paramref name="max"/> is 0. For a negative <paramref name="max"/> it is (<paramref name="self"/> + <paramref name="value"/>
    /// + <paramref name="max"/>) mod <paramref name="max"/>, with wrapping addition and a remainder that takes the sign of the sum.
    /// </summary>
    public static int Repeat(this int self, int value, int max)
    {
        if (max == 0)
        {
            return self;
        }

        if (max > 0)
        {
            // In 64 bits the sum cannot wrap, and a step back of any size stays in range.
            var remainder = ((long)self + value) % max;
            return (int)(remainder < 0 ? remainder + max : remainder);
        }

        var sum = unchecked(self + value + max);

        // int.MinValue % -1 overflows in the runtime; every remainder by -1 is 0.
        return max == -1 ? 0 : sum % max;
    }

    /// <summary>
    /// The <paramref name="digit"/>-th decimal digit from the right (1 is the units), negative for a negative value;
    /// 0 for a <paramref name="digit"/> below 1 or above 10.
    /// </summary>
    public static int GetNthDigitNum(this int self, int digit)
    {
        if (digit is < 1 or > 10)
        {
            return 0;
        }

        // Whole-number arithmetic: a float quotient loses digits above 2^24.
        var power = 1L;
        for (var i = 1; i < digit; i++)
        {
            power *= 10;
        }

        return (int)(self / power % 10);
    }

    public static Vector2Int ToVec2Int(this int self) => new(self, self);

    public static Vector2Int ToVec2IntX0(this int self) => new(self, 0);

    public static Vector2Int ToVec2Int0Y(this int self) => new(0, self);

    public static Vector3Int ToVec3Int(this int self) => new(self, self, self);

    public static Vector3Int ToVec3IntX00(this int self) => new(self, 0, 0);

    public static Vector3Int ToVec3Int0Y0(this int self) => new(0, self, 0);

    public static Vector3Int ToVec3Int00Z(this int self) => new(0, 0, self);

    public static Vector3Int ToVec3IntXY0(this int self) => new(self, self, 0);

    public static Vector3Int ToVec3Int0YZ(this int self) => new(0, self, self);

    public static Vector3Int ToVec3IntX0Z(this int self) => new(self, 0, self);

    /// <summary>A standard number format: one letter and a digit count, "N2".</summary>
    internal static string FormatOf(char letter, int numberOfDigits) =>
        string.Concat(letter.ToString(), numberOfDigits.ToString(CultureInfo.InvariantCulture));
}
