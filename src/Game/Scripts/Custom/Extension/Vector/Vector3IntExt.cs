/*
 * Gives integer 3-vectors chainable helpers that read their inputs and hand back a new value, so a
 * call has an effect only through its result. Setters and single-axis adders copy the vector with
 * one component replaced, while the other operations build all three components afresh. To() wraps
 * a copy in a small holder whose methods reorder, shorten or convert it, which keeps those short
 * names off the vector type itself.
 */
using System.Numerics;
using Engine.Core;

namespace BallRace.Custom;

/// <summary>Copy-and-change operations over integer 3-vectors; additions wrap around in 32 bits.</summary>
public static class Vector3IntExt
{
    /// <summary>
    /// The result must be assigned: a bare v.SetX(5) leaves v as it was.
    /// </summary>
    public static Vector3Int SetX(this Vector3Int self, int x) => self with { X = x };

    public static Vector3Int SetY(this Vector3Int self, int y) => self with { Y = y };

    public static Vector3Int SetZ(this Vector3Int self, int z) => self with { Z = z };

    public static Vector3Int Add(this Vector3Int self, Vector3Int vec) => new(self.X + vec.X, self.Y + vec.Y, self.Z + vec.Z);

    public static Vector3Int Add(this Vector3Int self, int x, int y, int z) => new(self.X + x, self.Y + y, self.Z + z);

    public static Vector3Int AddX(this Vector3Int self, int x) => self with { X = self.X + x };

    public static Vector3Int AddY(this Vector3Int self, int y) => self with { Y = self.Y + y };

    public static Vector3Int AddZ(this Vector3Int self, int z) => self with { Z = self.Z + z };

    /// <summary>Per component the smaller.</summary>
    public static Vector3Int Min(this Vector3Int self, Vector3Int other) =>
        new(Math.Min(self.X, other.X), Math.Min(self.Y, other.Y), Math.Min(self.Z, other.Z));

    /// <summary>Per component the larger.</summary>
    public static Vector3Int Max(this Vector3Int self, Vector3Int other) =>
        new(Math.Max(self.X, other.X), Math.Max(self.Y, other.Y), Math.Max(self.Z, other.Z));

    /// <summary>Per component: below the minimum gives the minimum, else above the maximum gives the maximum. Never throws.</summary>
    public static Vector3Int Clamp(this Vector3Int self, Vector3Int minVec, Vector3Int maxVec) =>
        new(ClampValue.Of(self.X, minVec.X, maxVec.X), ClampValue.Of(self.Y, minVec.Y, maxVec.Y), ClampValue.Of(self.Z, minVec.Z, maxVec.Z));

    /// <summary>
    /// Entry point to the reorderings: the holder keeps the value v had at this call.
    /// </summary>
    public static to To(this Vector3Int self) => new(self);

    /// <summary>Conversions and reorderings of one copy of a vector.</summary>
#pragma warning disable CS8981, CA1034, CA1051, CA1815, IDE1006 // The holder is spelt "to" so calls read v.To().ZXY(); "v" is its one field.
    public readonly struct to
    {
        public readonly Vector3Int v;

        public to(Vector3Int v) => this.v = v;

        public Vector2Int Vec2Int() => new(v.X, v.Y);

        /// <summary>Each component as the nearest float.</summary>
        public Vector3 Float() => new(v.X, v.Y, v.Z);

        /// <summary>
        /// The z component lands in the result's Y, so (1, 2, 3) gives (1, 3).
        /// </summary>
        public Vector2Int XZ() => new(v.X, v.Z);

        public Vector3Int XZY() => new(v.X, v.Z, v.Y);

        public Vector3Int YXZ() => new(v.Y, v.X, v.Z);

        /// <summary>
        /// A rotation undone by ZXY: (1, 2, 3) becomes (2, 3, 1), and ZXY turns that back into (1,
        /// 2, 3).
        /// </summary>
        public Vector3Int YZX() => new(v.Y, v.Z, v.X);

        public Vector3Int ZXY() => new(v.Z, v.X, v.Y);

        /// <summary>
        /// Swaps the outer two components, so applying it twice restores the vector.
        /// </summary>
        public Vector3Int ZYX() => new(v.Z, v.Y, v.X);
    }
#pragma warning restore CS8981, CA1034, CA1051, CA1815, IDE1006
}
