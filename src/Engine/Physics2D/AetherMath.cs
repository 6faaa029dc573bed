using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics2D;

/// <summary>Conversions between engine poses and the physics world's.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToEngine(AVector2 v) => new(v.X, v.Y);

    /// <summary>The turn about z of a rotation, in radians: the angle of its rotated x axis in the plane.</summary>
    public static float ZAngle(Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(right.Y, right.X);
    }

    public static Quaternion FromZAngle(float radians) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);

    /// <summary>
    /// A value that changes whenever the world pose of <paramref name="transform"/> may have changed: its own pose
    /// version for a root, else a hash over the versions and identities of the chain up to (not including) <paramref name="stop"/>.
    /// </summary>
    public static long PoseStamp(Transform transform, Transform? stop = null)
    {
        var parent = transform.ParentInternal;
        if (parent is null || ReferenceEquals(parent, stop))
        {
            return transform.PoseVersion;
        }

        long stamp = transform.PoseVersion;
        for (var t = parent; t is not null && !ReferenceEquals(t, stop); t = t.ParentInternal)
        {
            stamp = (stamp * 1_000_003) + ((long)RuntimeHelpers.GetHashCode(t) << 20) + t.PoseVersion;
        }

        return stamp;
    }
}
