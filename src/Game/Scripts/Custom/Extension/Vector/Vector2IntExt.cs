using System.Numerics;
using Engine.Core;

namespace BallRace.Custom;

/// <summary>Copy-and-change operations over integer 2-vectors; additions wrap around in 32 bits.</summary>
public static class Vector2IntExt
{
    public static Vector2Int SetX(this Vector2Int self, int x) => self with { X = x };

    public static Vector2Int SetY(this Vector2Int self, int y) => self with { Y = y };

    public static Vector2Int Add(this Vector2Int self, Vector2Int vec) => new(self.X + vec.X, self.Y + vec.Y);

    public static Vector2Int Add(this Vector2Int self, int x, int y) => new(self.X + x, self.Y + y);

    public static Vector2Int AddX(this Vector2Int self, int x) => self with { X = self.X + x };

    public static Vector2Int AddY(this Vector2Int self, int y) => self with { Y = self.Y + y };

    /// <summary>Per component the smaller.</summary>
    public static Vector2Int Min(this Vector2Int self, Vector2Int minVec) =>
        new(Math.Min(self.X, minVec.X), Math.Min(self.Y, minVec.Y));

    /// <summary>Per component the larger.</summary>
    public static Vector2Int Max(this Vector2Int self, Vector2Int maxVec) =>
        new(Math.Max(self.X, maxVec.X), Math.Max(self.Y, maxVec.Y));

    /// <summary>Per component: below the minimum gives the minimum, else above the maximum gives the maximum. Never throws.</summary>
    public static Vector2Int Clamp(this Vector2Int self, Vector2Int minVec, Vector2Int maxVec) =>
        new(ClampValue.Of(self.X, minVec.X, maxVec.X), ClampValue.Of(self.Y, minVec.Y, maxVec.Y));

    public static to To(this Vector2Int self) => new(self);

    /// <summary>Conversions and reorderings of one copy of a vector.</summary>
#pragma warning disable CS8981, CA1034, CA1051, CA1815, IDE1006 // The holder is spelt "to" so calls read v.To().YX(); "v" is its one field.
    public readonly struct to
    {
        public readonly Vector2Int v;

        public to(Vector2Int v) => this.v = v;

        /// <summary>Each component as the nearest float.</summary>
        public Vector2 Float() => new(v.X, v.Y);

        public Vector2Int YX() => new(v.Y, v.X);
    }
#pragma warning restore CS8981, CA1034, CA1051, CA1815, IDE1006
}
