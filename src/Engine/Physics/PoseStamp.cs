using System.Runtime.CompilerServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>How the physics layers notice transforms moved by code without comparing poses.</summary>
internal static class PoseStamp
{
    /// <summary>A value that changes whenever the world pose of <paramref name="transform"/> may have changed; O(1) for an unmoved one.</summary>
    public static long Of(Transform transform) => transform.WorldVersion;

    /// <summary>
    /// A value that changes whenever the pose of <paramref name="transform"/> relative to <paramref name="stop"/> may
    /// have changed: a hash over the versions and identities of the chain up to (not including) <paramref name="stop"/>.
    /// </summary>
    public static long Of(Transform transform, Transform stop)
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
