using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// The settings of a value motion before it runs. A value: every setter returns a changed copy and leaves this one
/// as it was. Binding it starts the motion; a zero duration writes the end value at once.
/// </summary>
public readonly struct MotionBuilder<TValue, TOptions, TAdapter>
    where TValue : struct
    where TOptions : struct
    where TAdapter : struct, IMotionAdapter<TValue, TOptions>
{
    internal MotionBuilder(TValue from, TValue to, float duration, TOptions options)
    {
        From = from;
        To = to;
        Duration = duration > 0f ? duration : 0f;
        Options = options;
        Loops = 1;
    }

    public TValue From { get; }

    public TValue To { get; }

    /// <summary>Seconds of one loop, in scaled time.</summary>
    public float Duration { get; }

    public MotionEase Ease { get; private init; }

    /// <summary>Loop count; negative means endless.</summary>
    public int Loops { get; private init; }

    public LoopType LoopType { get; private init; }

    public TOptions Options { get; private init; }

    public MotionBuilder<TValue, TOptions, TAdapter> WithEase(MotionEase ease) => this with { Ease = ease };

    /// <summary>A negative count loops endlessly; 0 plays once.</summary>
    public MotionBuilder<TValue, TOptions, TAdapter> WithLoops(int loops, LoopType loopType = LoopType.Restart) =>
        this with { Loops = loops < 0 ? -1 : Math.Max(loops, 1), LoopType = loopType };

    public MotionBuilder<TValue, TOptions, TAdapter> WithOptions(TOptions options) => this with { Options = options };

    /// <summary>Starts the motion: the setter receives the start value now and a new value at every update.</summary>
    public MotionHandle Bind(Action<TValue> setter) => Bind(setter, null);

    /// <summary>Starts the motion writing to <paramref name="target"/>, which it ends with.</summary>
    internal MotionHandle Bind(Action<TValue> setter, EngineObject? target)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var system = Runtime.Require().RequireSystem<TweenSystem>();
        var state = system.TakeMotion<ValueMotionState<TValue, TOptions, TAdapter>>();
        state.Begin(this, setter, target);
        var handle = new MotionHandle(state);
        if (!state.Step(0f))
        {
            system.Add(state);
        }
        else
        {
            state.Cancel();
            system.KeepMotion(state);
        }

        return handle;
    }
}
