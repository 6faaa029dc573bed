using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>The value-motion facility: counting, float and vector motions and punches, in scaled time, with a registry of their own.</summary>
public static class Motions
{
    public static int ActiveCount => Runtime.Require().RequireSystem<TweenSystem>().ActiveMotionCount;

    public static MotionBuilder<float, NoOptions, FloatMotionAdapter> Create(float from, float to, float duration) => new(from, to, duration, default);

    /// <summary>Counts from one integer to another; every step is rounded to the nearest integer and the last is <paramref name="to"/>.</summary>
    public static MotionBuilder<int, NoOptions, IntMotionAdapter> Create(int from, int to, float duration) => new(from, to, duration, default);

    public static MotionBuilder<Vector3, NoOptions, Vector3MotionAdapter> Create(Vector3 from, Vector3 to, float duration) => new(from, to, duration, default);

    /// <summary>A damped swing around <paramref name="baseValue"/> by up to <paramref name="strength"/>, one swing unless the options say otherwise; it ends on the base.</summary>
    public static MotionBuilder<Vector3, PunchOptions, PunchMotionAdapter> Punch(Vector3 baseValue, Vector3 strength, float duration) =>
        new(baseValue, strength, duration, new PunchOptions(1));
}
