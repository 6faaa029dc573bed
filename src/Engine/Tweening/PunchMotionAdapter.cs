using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A damped swing around a base value: base + strength × sin(2π × frequency × u) × (1 − u). With a whole frequency
/// it ends exactly on the base. The motion's "from" is the base and its "to" the strength.
/// </summary>
public readonly struct PunchMotionAdapter : IMotionAdapter<Vector3, PunchOptions>
{
    public Vector3 Evaluate(Vector3 from, Vector3 to, in PunchOptions options, float progress)
    {
        if (progress >= 1f)
        {
            return from;
        }

        return from + (to * (MathF.Sin(2f * MathF.PI * options.Frequency * progress) * (1f - progress)));
    }

    public Vector3 Shift(Vector3 value, Vector3 from, Vector3 to, long loops) => value;
}
