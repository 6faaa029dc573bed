using System.Globalization;
using System.Runtime.CompilerServices;

namespace BallRace.Custom;

/// <summary>
/// The integer of an enumeration value, a flag test and stepping to the previous or next member by integer,
/// clamped at a bound or wrapping around. An absent bound is the smallest or largest member integer; a given bound
/// is used unchanged, declared or not, and the neighbour found is not compared with it. When no member lies beyond
/// the value in the search direction the result is the zero value.
/// <para>
/// <c>HasFlag</c> must be called statically, <c>EnumExt.HasFlag(a, b)</c>: the instance <c>Enum.HasFlag</c> shadows it
/// and throws for different enumeration types instead of answering false.
/// </para>
/// <para>
/// Bounds come as <c>int?</c> (absent by default), as <c>int</c> so that a literal 0 binds without a cast, or as
/// members. <c>NextLoop</c> takes the upper bound first in its integer forms and the lower bound first in its
/// two-member form; the parameter names are <c>max</c> and <c>min</c> throughout, so named arguments read the same.
/// </para>
/// </summary>
public static class EnumExt
{
    /// <summary>The value as a 32-bit signed integer; a value outside that range raises the overflow error.</summary>
    public static int ToInt<T>(this T self) where T : struct, Enum => Type.GetTypeCode(typeof(T)) switch
    {
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref self),
        TypeCode.Byte => Unsafe.As<T, byte>(ref self),
        TypeCode.Int16 => Unsafe.As<T, short>(ref self),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref self),
        TypeCode.Int32 => Unsafe.As<T, int>(ref self),
        TypeCode.UInt32 => checked((int)Unsafe.As<T, uint>(ref self)),
        TypeCode.Int64 => checked((int)Unsafe.As<T, long>(ref self)),
        TypeCode.UInt64 => checked((int)Unsafe.As<T, ulong>(ref self)),
        _ => Convert.ToInt32(self, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// False for values of different enumeration types; else whether every bit of <paramref name="flag"/> is set in
    /// <paramref name="self"/>, negative members included. Call it statically (see the class comment).
    /// </summary>
    public static bool HasFlag(this Enum self, Enum flag) =>
        self.GetType() == flag.GetType() && self.HasFlag(flag);

    public static bool IsMaxValue<T>(this T self) where T : struct, Enum =>
        EqualityComparer<T>.Default.Equals(self, EnumCvt.MaxValue<T>());

    public static bool IsMinValue<T>(this T self) where T : struct, Enum =>
        EqualityComparer<T>.Default.Equals(self, EnumCvt.MinValue<T>());

    /// <summary>The previous member; at or below the lower bound, the bound itself.</summary>
    public static T Prev<T>(this T self, int? min = null) where T : struct, Enum =>
        StepDown(self, min, null, loop: false);

    public static T Prev<T>(this T self, int min) where T : struct, Enum => Prev(self, (int?)min);

    public static T Prev<T>(this T self, T min) where T : struct, Enum => Prev(self, (int?)min.ToInt());

    /// <summary>The previous member; at or below the lower bound, the upper bound.</summary>
    public static T PrevLoop<T>(this T self, int? min = null, int? max = null) where T : struct, Enum =>
        StepDown(self, min, max, loop: true);

    public static T PrevLoop<T>(this T self, int min) where T : struct, Enum => PrevLoop(self, (int?)min, null);

    public static T PrevLoop<T>(this T self, int min, int max) where T : struct, Enum =>
        PrevLoop(self, (int?)min, (int?)max);

    public static T PrevLoop<T>(this T self, T min) where T : struct, Enum => PrevLoop(self, (int?)min.ToInt(), null);

    public static T PrevLoop<T>(this T self, T min, T max) where T : struct, Enum =>
        PrevLoop(self, (int?)min.ToInt(), (int?)max.ToInt());

    /// <summary>The next member; at or above the upper bound, the bound itself.</summary>
    public static T Next<T>(this T self, int? max = null) where T : struct, Enum =>
        StepUp(self, max, null, loop: false);

    public static T Next<T>(this T self, int max) where T : struct, Enum => Next(self, (int?)max);

    public static T Next<T>(this T self, T max) where T : struct, Enum => Next(self, (int?)max.ToInt());

    /// <summary>The next member; at or above the upper bound, the lower bound. Upper bound first.</summary>
    public static T NextLoop<T>(this T self, int? max = null, int? min = null) where T : struct, Enum =>
        StepUp(self, max, min, loop: true);

    public static T NextLoop<T>(this T self, int max) where T : struct, Enum => NextLoop(self, (int?)max, null);

    public static T NextLoop<T>(this T self, int max, int min) where T : struct, Enum =>
        NextLoop(self, (int?)max, (int?)min);

    public static T NextLoop<T>(this T self, T max) where T : struct, Enum => NextLoop(self, (int?)max.ToInt(), null);

    /// <summary>Lower bound first in this form, unlike the integer forms.</summary>
    public static T NextLoop<T>(this T self, T min, T max) where T : struct, Enum =>
        NextLoop(self, (int?)max.ToInt(), (int?)min.ToInt());

    // At or below the lower bound: the bound itself, or the upper bound when wrapping. Else the nearest member below.
    private static T StepDown<T>(T self, int? min, int? max, bool loop) where T : struct, Enum
    {
        var sorted = EnumCvt.GetSortedValues<T>();
        var lower = min ?? EnumCvt.MinInt(sorted);
        var s = self.ToInt();
        if (s <= lower)
        {
            return EnumCvt.ToObject<T>(loop ? max ?? EnumCvt.MaxInt(sorted) : lower);
        }

        for (var i = sorted.Length - 1; i >= 0; i--)
        {
            if (sorted[i].ToInt() < s)
            {
                return sorted[i];
            }
        }

        return default;
    }

    // At or above the upper bound: the bound itself, or the lower bound when wrapping. Else the nearest member above.
    private static T StepUp<T>(T self, int? max, int? min, bool loop) where T : struct, Enum
    {
        var sorted = EnumCvt.GetSortedValues<T>();
        var upper = max ?? EnumCvt.MaxInt(sorted);
        var s = self.ToInt();
        if (s >= upper)
        {
            return EnumCvt.ToObject<T>(loop ? min ?? EnumCvt.MinInt(sorted) : upper);
        }

        foreach (var value in sorted)
        {
            if (value.ToInt() > s)
            {
                return value;
            }
        }

        return default;
    }
}
