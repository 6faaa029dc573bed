using System.Numerics;
using Engine.Core;

namespace BallRace.Custom;

/// <summary>Copy-and-change operations over float 2-vectors; the receiver is never changed.</summary>
public static class Vector2Ext
{
    public static Vector2 SetX(this Vector2 self, float x) => self with { X = x };

    public static Vector2 SetY(this Vector2 self, float y) => self with { Y = y };

    public static Vector2 Add(this Vector2 self, Vector2 vec) => new(self.X + vec.X, self.Y + vec.Y);

    public static Vector2 Add(this Vector2 self, float x, float y) => new(self.X + x, self.Y + y);

    public static Vector2 AddX(this Vector2 self, float x) => self with { X = self.X + x };

    public static Vector2 AddY(this Vector2 self, float y) => self with { Y = self.Y + y };

    /// <summary>Per component the smaller; the receiver's component on a tie.</summary>
    public static Vector2 Min(this Vector2 self, Vector2 minVec) =>
        new(minVec.X < self.X ? minVec.X : self.X, minVec.Y < self.Y ? minVec.Y : self.Y);

    /// <summary>Per component the larger; the receiver's component on a tie.</summary>
    public static Vector2 Max(this Vector2 self, Vector2 maxVec) =>
        new(maxVec.X > self.X ? maxVec.X : self.X, maxVec.Y > self.Y ? maxVec.Y : self.Y);

    /// <summary>Per component: below the minimum gives the minimum, else above the maximum gives the maximum. Never throws, even when a minimum exceeds its maximum.</summary>
    public static Vector2 Clamp(this Vector2 self, Vector2 minVec, Vector2 maxVec) =>
        new(ClampValue.Of(self.X, minVec.X, maxVec.X), ClampValue.Of(self.Y, minVec.Y, maxVec.Y));

    public static to To(this Vector2 self) => new(self);

    /// <summary>True when both components are within <paramref name="threshold"/> of <paramref name="value"/> (inclusive).</summary>
    public static bool SafeEquals(this Vector2 self, float value, float threshold = FloatExt.DefaultSafeEqualsThresholdValue) =>
        self.X.SafeEquals(value, threshold) && self.Y.SafeEquals(value, threshold);

    /// <summary>True when each component is within <paramref name="threshold"/> of the matching one (inclusive).</summary>
    public static bool SafeEquals(this Vector2 self, Vector2 value, float threshold = FloatExt.DefaultSafeEqualsThresholdValue) =>
        self.X.SafeEquals(value.X, threshold) && self.Y.SafeEquals(value.Y, threshold);

    /// <summary>True when x and y are approximately equal.</summary>
    public static bool IsUniform(this Vector2 self) => ApproximateFloat.Equal(self.X, self.Y);

    /// <summary>Conversions and reorderings of one copy of a vector.</summary>
#pragma warning disable CS8981, CA1034, CA1051, CA1815, IDE1006 // The holder is spelt "to" so calls read v.To().YX(); "v" is its one field.
    public readonly struct to
    {
        public readonly Vector2 v;

        public to(Vector2 v) => this.v = v;

        /// <summary>Each component truncated toward zero (saturating: NaN gives 0, infinities the integer limits).</summary>
        public Vector2Int Int() => new((int)v.X, (int)v.Y);

        public Vector2 YX() => new(v.Y, v.X);
    }
#pragma warning restore CS8981, CA1034, CA1051, CA1815, IDE1006
}
