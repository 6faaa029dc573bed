using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>Copy-and-change operations over float 3-vectors; the receiver is never changed.</summary>
public static class Vector3Ext
{
    private static readonly char[] Parentheses = ['(', ')'];

    public static Vector3 SetX(this Vector3 self, float x) => self with { X = x };

    public static Vector3 SetY(this Vector3 self, float y) => self with { Y = y };

    public static Vector3 SetZ(this Vector3 self, float z) => self with { Z = z };

    public static Vector3 Add(this Vector3 self, Vector3 vec) => new(self.X + vec.X, self.Y + vec.Y, self.Z + vec.Z);

    public static Vector3 Add(this Vector3 self, float x, float y, float z) => new(self.X + x, self.Y + y, self.Z + z);

    public static Vector3 AddX(this Vector3 self, float x) => self with { X = self.X + x };

    public static Vector3 AddY(this Vector3 self, float y) => self with { Y = self.Y + y };

    public static Vector3 AddZ(this Vector3 self, float z) => self with { Z = self.Z + z };

    /// <summary>Per component the smaller; the receiver's component on a tie.</summary>
    public static Vector3 Min(this Vector3 self, Vector3 other) =>
        new(other.X < self.X ? other.X : self.X, other.Y < self.Y ? other.Y : self.Y, other.Z < self.Z ? other.Z : self.Z);

    /// <summary>Per component the larger; the receiver's component on a tie.</summary>
    public static Vector3 Max(this Vector3 self, Vector3 other) =>
        new(other.X > self.X ? other.X : self.X, other.Y > self.Y ? other.Y : self.Y, other.Z > self.Z ? other.Z : self.Z);

    /// <summary>Per component: below the minimum gives the minimum, else above the maximum gives the maximum. Never throws, even when a minimum exceeds its maximum.</summary>
    public static Vector3 Clamp(this Vector3 self, Vector3 minVec, Vector3 maxVec) =>
        new(ClampValue.Of(self.X, minVec.X, maxVec.X), ClampValue.Of(self.Y, minVec.Y, maxVec.Y), ClampValue.Of(self.Z, minVec.Z, maxVec.Z));

    public static to To(this Vector3 self) => new(self);

    /// <summary>True when every component is within <paramref name="threshold"/> of <paramref name="value"/> (inclusive), tested x, y, z.</summary>
    public static bool SafeEquals(this Vector3 self, float value, float threshold = FloatExt.DefaultSafeEqualsThresholdValue) =>
        self.X.SafeEquals(value, threshold) && self.Y.SafeEquals(value, threshold) && self.Z.SafeEquals(value, threshold);

    /// <summary>True when each component is within <paramref name="threshold"/> of the matching one (inclusive), tested x, y, z.</summary>
    public static bool SafeEquals(this Vector3 self, Vector3 value, float threshold = FloatExt.DefaultSafeEqualsThresholdValue) =>
        self.X.SafeEquals(value.X, threshold) && self.Y.SafeEquals(value.Y, threshold) && self.Z.SafeEquals(value.Z, threshold);

    /// <summary>True when y and z are each approximately equal to x.</summary>
    public static bool IsUniform(this Vector3 self) => ApproximateFloat.Equal(self.X, self.Y) && ApproximateFloat.Equal(self.X, self.Z);

    /// <summary>The screen pixel of the world point under <paramref name="camera"/>, with z always 0.</summary>
    public static Vector3 WorldToScreenPoint(this Vector3 self, Camera? camera) =>
        new(UIUtility.WorldToScreenPoint(camera, self), 0f);

    /// <summary>
    /// Parses "(x, y, z)" or "x,y,z": outer parentheses are dropped, the text is split at commas, and each of the
    /// first three pieces that parses as a number (invariant culture, so "1.5" reads the same everywhere) sets its
    /// component; the rest stay 0. A null text throws <see cref="NullReferenceException"/>.
    /// </summary>
    public static Vector3 StringToVector3(string input)
    {
        var pieces = input.Trim(Parentheses).Split(',');
        Span<float> values = stackalloc float[3];
        for (var i = 0; i < pieces.Length && i < 3; i++)
        {
            if (float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            {
                values[i] = value;
            }
        }

        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>Conversions and reorderings of one copy of a vector.</summary>
#pragma warning disable CS8981, CA1034, CA1051, CA1815, IDE1006 // The holder is spelt "to" so calls read v.To().ZXY(); "v" is its one field.
    public readonly struct to
    {
        public readonly Vector3 v;

        public to(Vector3 v) => this.v = v;

        public Vector2 Vec2() => new(v.X, v.Y);

        /// <summary>Each component truncated toward zero (saturating: NaN gives 0, infinities the integer limits).</summary>
        public Vector3Int Int() => new((int)v.X, (int)v.Y, (int)v.Z);

        public Vector2 XZ() => new(v.X, v.Z);

        public Vector3 XZY() => new(v.X, v.Z, v.Y);

        public Vector3 YXZ() => new(v.Y, v.X, v.Z);

        public Vector3 YZX() => new(v.Y, v.Z, v.X);

        public Vector3 ZXY() => new(v.Z, v.X, v.Y);

        public Vector3 ZYX() => new(v.Z, v.Y, v.X);
    }
#pragma warning restore CS8981, CA1034, CA1051, CA1815, IDE1006
}
