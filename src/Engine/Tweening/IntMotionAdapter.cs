namespace Engine.Tweening;

/// <summary>Counts between two integers; each step is rounded to the nearest integer, halves away from zero.</summary>
public readonly struct IntMotionAdapter : IMotionAdapter<int, NoOptions>
{
    public int Evaluate(int from, int to, in NoOptions options, float progress) =>
        (int)Math.Round(from + (((double)to - from) * progress), MidpointRounding.AwayFromZero);

    public int Shift(int value, int from, int to, long loops) => (int)(value + (((long)to - from) * loops));
}
