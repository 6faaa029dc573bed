/*
 * Blends and shifts vectors linearly for value motions; progress is not clamped, so an
 * overshooting ease passes the end value.
 */
using System.Numerics;

namespace Engine.Tweening;

public readonly struct Vector3MotionAdapter : IMotionAdapter<Vector3, NoOptions>
{
    public Vector3 Evaluate(Vector3 from, Vector3 to, in NoOptions options, float progress) => from + ((to - from) * progress);

    public Vector3 Shift(Vector3 value, Vector3 from, Vector3 to, long loops) => value + ((to - from) * loops);
}
