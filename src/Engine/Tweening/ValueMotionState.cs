namespace Engine.Tweening;

/// <summary>A motion of one value type, writing through its setter.</summary>
internal sealed class ValueMotionState<TValue, TOptions, TAdapter>(MotionBuilder<TValue, TOptions, TAdapter> builder, Action<TValue> setter) : MotionState
    where TValue : struct
    where TOptions : struct
    where TAdapter : struct, IMotionAdapter<TValue, TOptions>
{
    private double _elapsed;

    public override bool Step(float delta)
    {
        _elapsed += delta;
        var done = LoopTiming.Locate(_elapsed, builder.Duration, builder.Loops, out var loop, out var progress);
        setter(ValueAt(loop, progress));
        return done;
    }

    private TValue ValueAt(long loop, float t)
    {
        var adapter = default(TAdapter);
        var from = builder.From;
        var to = builder.To;
        if (builder.LoopType == LoopType.Incremental && loop > 0)
        {
            var start = adapter.Shift(from, from, to, loop);
            to = adapter.Shift(to, from, to, loop);
            from = start;
        }

        return adapter.Evaluate(from, to, builder.Options, EaseCurves.Evaluate(builder.Ease, LoopTiming.Directed(builder.LoopType, loop, t)));
    }
}
