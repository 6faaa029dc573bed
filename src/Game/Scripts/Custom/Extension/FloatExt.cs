using System.Globalization;
using System.Numerics;

namespace BallRace.Custom;

/// <summary>Tolerant comparison, validity tests, formatting and vector builders over single-precision floats.</summary>
public static class FloatExt
{
    public const float DefaultSafeEqualsThresholdValue = 0.001f;

    /// <summary>Grouped digits with exactly <paramref name="numberOfDigits"/> decimals, current culture ("N").</summary>
    public static string DigitSeparator(this float self, int numberOfDigits = 0) =>
        self.ToString(IntExt.FormatOf('N', numberOfDigits), CultureInfo.CurrentCulture);

    /// <summary>Exactly <paramref name="numberOfDigits"/> decimals and no group separators ("F").</summary>
    public static string FixedPoint(this float self, int numberOfDigits) =>
        self.ToString(IntExt.FormatOf('F', numberOfDigits), CultureInfo.CurrentCulture);

    /// <summary>Truncated toward zero.</summary>
    public static int ToInt(this float self) => (int)self;

    /// <summary>True when the two differ by at most <paramref name="threshold"/>; false when either is NaN.</summary>
    public static bool SafeEquals(this float self, float value, float threshold = DefaultSafeEqualsThresholdValue) =>
        MathF.Abs(self - value) <= threshold;

    /// <summary>True when the value is finite.</summary>
    public static bool IsValidated(this float self) => float.IsFinite(self);

    /// <summary><paramref name="defaultValue"/> for an infinity or NaN, else the value itself.</summary>
    public static float GetValueOrDefault(this float self, float defaultValue = 0) =>
        float.IsFinite(self) ? self : defaultValue;

    public static Vector2 ToVec2(this float self) => new(self, self);

    public static Vector2 ToVec2X0(this float self) => new(self, 0);

    public static Vector2 ToVec20Y(this float self) => new(0, self);

    public static Vector3 ToVec3(this float self) => new(self, self, self);

    public static Vector3 ToVec3X00(this float self) => new(self, 0, 0);

    public static Vector3 ToVec30Y0(this float self) => new(0, self, 0);

    public static Vector3 ToVec300Z(this float self) => new(0, 0, self);

    public static Vector3 ToVec3XY0(this float self) => new(self, self, 0);

    public static Vector3 ToVec30YZ(this float self) => new(0, self, self);

    public static Vector3 ToVec3X0Z(this float self) => new(self, 0, self);
}
