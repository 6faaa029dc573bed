namespace Engine.Tweening;

/// <summary>How a value motion computes its values; implemented by small structs so motions call it without allocating.</summary>
public interface IMotionAdapter<TValue, TOptions>
    where TValue : struct
    where TOptions : struct
{
    /// <summary>The value at eased progress <paramref name="progress"/> (0 at the start, 1 at the end).</summary>
    TValue Evaluate(TValue from, TValue to, in TOptions options, float progress);

    /// <summary><paramref name="value"/> moved by <paramref name="loops"/> times the change from <paramref name="from"/> to <paramref name="to"/>: the start of an incremental loop.</summary>
    TValue Shift(TValue value, TValue from, TValue to, long loops);
}
