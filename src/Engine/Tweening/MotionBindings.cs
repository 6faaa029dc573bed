/*
 * Starts vector motions that write a transform's local scale or Euler angles. Each method passes
 * Bind a setter and the transform itself as target, which MotionState.Advance checks for
 * destruction before every step.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Binding vector motions to a transform; the motion ends quietly when the transform's object is destroyed.</summary>
public static class MotionBindings
{
    public static MotionHandle BindToLocalScale<TOptions, TAdapter>(this MotionBuilder<Vector3, TOptions, TAdapter> builder, Transform transform)
        where TOptions : struct
        where TAdapter : struct, IMotionAdapter<Vector3, TOptions>
    {
        // Checked here because Bind accepts a null target as none, and the setter would fail only
        // once called.
        ArgumentNullException.ThrowIfNull(transform);
        return builder.Bind(value => transform.LocalScale = value, transform);
    }

    public static MotionHandle BindToLocalEulerAngles<TOptions, TAdapter>(this MotionBuilder<Vector3, TOptions, TAdapter> builder, Transform transform)
        where TOptions : struct
        where TAdapter : struct, IMotionAdapter<Vector3, TOptions>
    {
        ArgumentNullException.ThrowIfNull(transform);
        return builder.Bind(value => transform.LocalEulerAngles = value, transform);
    }
}
