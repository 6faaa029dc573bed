/*
 * Interpolates floats linearly without clamping progress, so an overshooting ease carries the
 * value past its ends.
 */
namespace Engine.Tweening;

public readonly struct FloatMotionAdapter : IMotionAdapter<float, NoOptions>
{
    public float Evaluate(float from, float to, in NoOptions options, float progress) => from + ((to - from) * progress);

    public float Shift(float value, float from, float to, long loops) => value + ((to - from) * loops);
}
