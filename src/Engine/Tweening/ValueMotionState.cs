/*
 * Runs a motion by adding each step's delta to its elapsed time, locating the loop and progress,
 * and passing the adapter's value to the setter. TweenSystem reuses ended states, so Begin must
 * reset what the previous motion left behind.
 */
using Engine.Core;

namespace Engine.Tweening;

/// <summary>A motion of one value type, writing through its setter.</summary>
internal sealed class ValueMotionState<TValue, TOptions, TAdapter> : MotionState
    where TValue : struct
    where TOptions : struct
    where TAdapter : struct, IMotionAdapter<TValue, TOptions>
{
    private MotionBuilder<TValue, TOptions, TAdapter> _builder;
    private Action<TValue>? _setter;
    private double _elapsed;

    public void Begin(MotionBuilder<TValue, TOptions, TAdapter> builder, Action<TValue> setter, EngineObject? target)
    {
        Begin(target);
        _builder = builder;
        _setter = setter;
        _elapsed = 0d;
    }

    public override bool Step(float delta)
    {
        _elapsed += delta;
        var done = LoopTiming.Locate(_elapsed, _builder.Duration, _builder.Loops, out var loop, out var progress);
        _setter!(ValueAt(loop, progress));
        return done;
    }

    public override void Release()
    {
        base.Release();
        // A kept state would otherwise hold the setter, and whatever it captures, until its next
        // use.
        _setter = null;
    }

    private TValue ValueAt(long loop, float t)
    {
        var adapter = default(TAdapter);
        var from = _builder.From;
        var to = _builder.To;
        if (_builder.LoopType == LoopType.Incremental && loop > 0)
        {
            // Held in its own local because the next shift still needs the unshifted start: 0 to
            // 10 at loop 2 becomes 20 to 30.
            var start = adapter.Shift(from, from, to, loop);
            to = adapter.Shift(to, from, to, loop);
            from = start;
        }

        return adapter.Evaluate(from, to, _builder.Options, EaseCurves.Evaluate(_builder.Ease, LoopTiming.Directed(_builder.LoopType, loop, t)));
    }
}
