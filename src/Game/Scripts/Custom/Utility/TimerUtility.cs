using Engine.Async;
using Engine.Core;
using Engine.Reactive;
using R3;

namespace BallRace.Custom;

/// <summary>
/// A countdown on the frame loop: after an optional delay it counts cycles of <see cref="setTime"/> seconds,
/// with a start, an update and a completion callback per cycle, a set number of times or without limit.
/// Configured fluently; each setter returns the timer.
/// </summary>
public sealed class TimerUtility : IDisposable
{
    public const float DefaultSetTime = 1f;
    public const int DefaultMaxActionCount = 0;

    private static readonly Func<float> ScaledFrameDelta = static () => Time.DeltaTime;
    private static readonly Func<float> UnscaledFrameDelta = static () => Time.UnscaledDeltaTime;
    private static readonly Func<float> ScaledFixedDelta = static () => Time.FixedDeltaTime;
    private static readonly Func<float> UnscaledFixedDelta = static () => Time.FixedUnscaledDeltaTime;

    private float _setTime;
    private bool _isUnscaleTime;
    private TimerUpdateType _timerUpdateType = TimerUpdateType.Update;
    private IDisposable? _updateSubscription;
    private CancellationTokenSource? _cts;
    private Func<float> _getDeltaTime = ScaledFrameDelta;

    public TimerUtility(float setTime = DefaultSetTime)
    {
        this.setTime = setTime;
        ChooseDeltaTime();
    }

    /// <summary>Seconds elapsed in the current cycle.</summary>
    public float timer { get; set; }

    /// <summary>Seconds elapsed since the run started, the delay included.</summary>
    public float totalTimer { get; set; }

    /// <summary>Length of one cycle; never negative, and 0 for a value that is no number.</summary>
    public float setTime
    {
        get => _setTime;
        set => _setTime = NotBelowZero(value);
    }

    public float delayTime { get; set; }

    /// <summary>Cycles completed.</summary>
    public int actionCount { get; set; }

    /// <summary>Cycles to run; 0 or less runs without limit.</summary>
    public int maxActionCount { get; set; } = DefaultMaxActionCount;

    /// <summary>Set when a run has finished by itself.</summary>
    public bool isComplete { get; set; }

    /// <summary>Counts unscaled time instead of game time; setting it chooses the delta source again.</summary>
    public bool isUnscaleTime
    {
        get => _isUnscaleTime;
        set
        {
            _isUnscaleTime = value;
            ChooseDeltaTime();
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">The type is none of the enumeration's; it is kept all the same.</exception>
    public TimerUtility SetUpdate(TimerUpdateType timerUpdateType)
    {
        _timerUpdateType = timerUpdateType;
        ChooseDeltaTime();
        return this;
    }

    public TimerUtility SetUnscaleTime(bool isUnscaleTime)
    {
        this.isUnscaleTime = isUnscaleTime;
        return this;
    }

    /// <summary>Sets the cycle length and clears <see cref="isComplete"/>; a finished run is not restarted.</summary>
    public TimerUtility SetTime(float setTime)
    {
        this.setTime = setTime;
        isComplete = false;
        return this;
    }

    public TimerUtility SetDelay(float delayTime)
    {
        this.delayTime = NotBelowZero(delayTime);
        return this;
    }

    public TimerUtility SetCount(int maxCount)
    {
        actionCount = 0;
        maxActionCount = maxCount;
        return this;
    }

    /// <summary>Clears the counters, the delay, the limit and the unscaled flag, then stops the run; the cycle length and the update type stay.</summary>
    public TimerUtility Reset()
    {
        timer = 0f;
        totalTimer = 0f;
        delayTime = 0f;
        actionCount = 0;
        maxActionCount = 0;
        isComplete = false;
        isUnscaleTime = false;
        Dispose();
        return this;
    }

    /// <summary>
    /// Starts a run from the current counters, ticking in the chosen phase until it completes, the timer is disposed
    /// or <paramref name="ct"/> is cancelled. Disposing the returned handle only detaches it from <paramref name="ct"/>.
    /// </summary>
    public IDisposable SetTimerAction(Action<int>? startAct, Action<float>? updateAct, Action<int>? compAct, CancellationToken ct = default)
    {
        Dispose();
        var frames = _timerUpdateType switch
        {
            TimerUpdateType.Update => ObservableLifetime.UpdateFrames,
            TimerUpdateType.FixedUpdate => ObservableLifetime.FixedFrames,
            _ => throw UnknownUpdateType(),
        };
        _cts = CancellationTokenSource.CreateLinkedTokenSource(ct);
        var token = _cts.Token;
        var registration = Observable.EveryUpdate(frames, token)
            .Subscribe((self: this, startAct, updateAct, compAct), static (_, run) => run.self.UpdateTimerAction(run.startAct, run.updateAct, run.compAct))
            .RegisterTo(token);
        _updateSubscription = registration;
        return registration;
    }

    /// <summary>Starts a run and completes when <see cref="isComplete"/> is seen at update timing.</summary>
    public async Task SetTimerActionTask(Action<int>? startAct, Action<float>? updateAct, Action<int>? compAct, CancellationToken ct = default)
    {
        SetTimerAction(startAct, updateAct, compAct, ct);
        await FrameTasks.WaitUntil(() => isComplete, ct);
    }

    /// <summary>Stops the ticks and forgets the run; <see cref="isComplete"/> reads false afterwards.</summary>
    public void Dispose()
    {
        _updateSubscription?.Dispose();
        _updateSubscription = null;
        if (_cts is not null)
        {
            _cts.Cancel();
            _cts.Dispose();
            _cts = null;
        }

        isComplete = false;
    }

    /// <summary>0 when a cycle has no length, else the share of the cycle elapsed, 0 to 1 (0 when that share is no number).</summary>
    public float GetProgressValue()
    {
        if (setTime == 0f)
        {
            return 0f;
        }

        var progress = timer / setTime;
        return progress > 0f ? (progress < 1f ? progress : 1f) : 0f;
    }

    /// <summary>Past the delay and short of the limit.</summary>
    public bool CanUpdateTimer() => totalTimer >= delayTime && (maxActionCount <= 0 || actionCount < maxActionCount);

    /// <summary>One tick: counts the delay, then the cycle, starting and ending cycles as they come.</summary>
    public void UpdateTimerAction(Action<int>? startAct, Action<float>? updateAct, Action<int>? compAct)
    {
        var dt = _getDeltaTime();
        totalTimer += dt;
        if (totalTimer < delayTime)
        {
            return;
        }

        if (maxActionCount > 0 && actionCount >= maxActionCount)
        {
            return;
        }

        if (startAct is not null && timer == 0f)
        {
            startAct(actionCount);
        }

        // Read after the start callback, and with the whole delta of the frame that ended the delay.
        timer += dt;
        updateAct?.Invoke(timer);
        if (timer >= setTime)
        {
            CompleteAction(compAct);
        }
    }

    /// <summary>Ends a cycle. The callback may change the limit or the delay; the run goes on or stops by the values it leaves.</summary>
    public void CompleteAction(Action<int>? compAct)
    {
        actionCount++;
        timer = CanUpdateTimer() ? 0f : setTime;
        compAct?.Invoke(actionCount);
        if (CanUpdateTimer())
        {
            return;
        }

        Dispose();
        isComplete = true;
    }

    // The value is compared first, so NaN gives 0: a cycle of NaN seconds would never end.
    private static float NotBelowZero(float value) => value > 0f ? value : 0f;

    private void ChooseDeltaTime() =>
        _getDeltaTime = _timerUpdateType switch
        {
            TimerUpdateType.Update => _isUnscaleTime ? UnscaledFrameDelta : ScaledFrameDelta,
            TimerUpdateType.FixedUpdate => _isUnscaleTime ? UnscaledFixedDelta : ScaledFixedDelta,
            _ => throw UnknownUpdateType(),
        };

    private ArgumentOutOfRangeException UnknownUpdateType() =>
        new("timerUpdateType", _timerUpdateType, "The timer's update type is none of Update and FixedUpdate.");
}
