/*
 * Checks TimerUtility's cycles, delay, progress and ways of stopping by running it frame by frame
 * in a headless runtime. Run attaches callbacks that write to the shared log, Step advances the
 * frames, and the tests then compare the log or the timer's own fields. Log lines carry the frame
 * number, so they prove when a callback fired as well as in which order. The default frame of 0.25
 * s and the fixed step of 0.125 s are exact in binary, which lets sums be compared without a
 * tolerance.
 */
using System.Globalization;
using BallRace.Custom;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;

namespace Game.Tests.Utility;

public sealed class TimerUtilityTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions
    {
        Content = new ContentCatalog(null, [typeof(TimerUtility).Assembly]),
        FixedStep = 0.125,
    });

    /// <summary>
    /// xUnit builds a new instance for each test case, so the log starts empty and frame numbers
    /// start afresh.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// Each call wraps the same runtime in a new host, so a later call carries on with the frames
    /// and timers of the earlier one.
    /// </summary>
    private void Step(int frames, double frameDelta = 0.25) => new HeadlessHost(_runtime, frameDelta).Step(frames);

    /// <summary>Runs the timer with callbacks that log "frame:start n", "frame:update t" and "frame:complete n".</summary>
    private IDisposable Run(TimerUtility timer, Action<int>? onComplete = null, CancellationToken ct = default) =>
        timer.SetTimerAction(
            n => _log.Add($"{Time.FrameCount}:start {n}"),
            t => _log.Add(string.Create(CultureInfo.InvariantCulture, $"{Time.FrameCount}:update {t}")),
            n =>
            {
                // Logged before the extra callback runs, so the entry stands even if that callback
                // changes the timer.
                _log.Add($"{Time.FrameCount}:complete {n}");
                onComplete?.Invoke(n);
            },
            ct);

    private IEnumerable<string> Only(string kind) => _log.Where(line => line.Contains(kind, StringComparison.Ordinal));

    /// <summary>
    /// A default cycle lasts 1 s, or four frames. Start reports the cycles finished so far and
    /// complete counts the one just ended, hence 0 then 1. The run needs 12 frames; the other four
    /// show that nothing more fires and that the timer stays at 1 instead of going back to 0.
    /// </summary>
    [Fact]
    public void A_counted_run_starts_and_completes_each_cycle_then_stops_full()
    {
        var timer = new TimerUtility().SetCount(3);
        Run(timer);

        Step(16);

        Assert.Equal(["1:start 0", "4:complete 1", "5:start 1", "8:complete 2", "9:start 2", "12:complete 3"], _log.Where(l => !l.Contains("update", StringComparison.Ordinal)));
        Assert.Equal(["1:update 0.25", "2:update 0.5", "3:update 0.75", "4:update 1"], Only("update").Take(4));
        Assert.Equal((1f, 1f, true, 3f), (timer.timer, timer.GetProgressValue(), timer.isComplete, timer.totalTimer));
    }

    /// <summary>
    /// Both lengths are stored as 0, and without SetCount there is no limit, so isComplete stays
    /// false however many cycles end.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(float.NaN)] // a cycle of NaN seconds would never end
    public void A_cycle_of_no_length_completes_on_every_tick_without_limit(float setTime)
    {
        var timer = new TimerUtility(setTime);
        Run(timer);

        Step(5);

        Assert.Equal(0f, timer.setTime);
        Assert.Equal(["1:complete 1", "2:complete 2", "3:complete 3", "4:complete 4", "5:complete 5"], Only("complete"));
        Assert.Equal(0f, timer.GetProgressValue());
        Assert.False(timer.isComplete);
    }

    /// <summary>
    /// Infinity divided by infinity is NaN, which must read 0. Ordinary shares are clamped: -1
    /// gives 0 and 3 gives 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 0f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(3f, 1f, 1f)]
    public void Progress_stays_in_zero_to_one_and_a_share_that_is_no_number_reads_zero(float elapsed, float setTime, float expected)
    {
        var timer = new TimerUtility(setTime) { timer = elapsed };

        Assert.Equal(expected, timer.GetProgressValue());
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_delay_is_never_negative_nor_no_number(float delay, float expected) =>
        Assert.Equal(expected, new TimerUtility().SetDelay(delay).delayTime);

    /// <summary>
    /// After one frame 0.3 s is still short of 0.5; the second reaches 0.6. The first update
    /// reports the full 0.3, not the 0.1 left beyond the delay.
    /// </summary>
    [Fact]
    public void The_delay_ends_inside_a_tick_and_that_whole_tick_counts()
    {
        var timer = new TimerUtility().SetDelay(0.5f);
        Run(timer);

        Step(2, frameDelta: 0.3);

        Assert.Equal(["2:start 0", "2:update 0.3"], _log);
    }

    /// <summary>
    /// Completion 2 comes one frame after completion 1, not four, and no "start 1" is logged:
    /// raising the limit extends the finished cycle rather than opening a new one.
    /// </summary>
    [Fact]
    public void A_completion_that_raises_the_limit_goes_on_at_once_without_a_start()
    {
        var timer = new TimerUtility().SetCount(1);
        Run(timer, n =>
        {
            if (n == 1)
            {
                timer.maxActionCount = 2;
            }
        });

        Step(8);

        Assert.Equal(["1:start 0", "4:complete 1", "5:complete 2"], _log.Where(l => !l.Contains("update", StringComparison.Ordinal)));
        Assert.True(timer.isComplete);
    }

    /// <summary>
    /// The single cycle ends on the first frame. SetTime clears isComplete, but the three further
    /// frames add nothing to totalTimer or actionCount.
    /// </summary>
    [Fact]
    public void Setting_the_time_after_completion_clears_the_flag_but_does_not_restart()
    {
        var timer = new TimerUtility(0.25f).SetCount(1);
        Run(timer);
        Step(1);

        timer.SetTime(2f);
        Step(3);

        Assert.False(timer.isComplete);
        Assert.Equal((0.25f, 1), (timer.totalTimer, timer.actionCount));
    }

    /// <summary>
    /// Four frames are 1 s of real time and 0.5 s of game time. Only Update with the unscaled flag
    /// reads the real time; FixedUpdate ignores the flag and adds four steps of 0.125. Reset drops
    /// the flag, giving 0.5 again. The cycle of 100 s keeps completions out of the way.
    /// </summary>
    [Theory]
    [InlineData(TimerUpdateType.Update, false, false, 0.5f)]
    [InlineData(TimerUpdateType.Update, true, false, 1f)]
    [InlineData(TimerUpdateType.Update, true, true, 0.5f)]
    [InlineData(TimerUpdateType.FixedUpdate, false, false, 0.5f)]
    [InlineData(TimerUpdateType.FixedUpdate, true, false, 0.5f)]
    public void The_delta_source_follows_the_update_type_and_the_unscaled_flag(TimerUpdateType type, bool unscaled, bool reset, float expected)
    {
        // At half speed a 0.25 s frame is 0.125 s of game time: one 0.125 s fixed step.
        Time.TimeScale = 0.5f;
        var timer = new TimerUtility(100f).SetUpdate(type).SetUnscaleTime(unscaled);
        if (reset)
        {
            timer.Reset();
        }

        Run(timer);
        Step(4);

        Assert.Equal(expected, timer.totalTimer);
    }

    [Fact]
    public void An_unknown_update_type_is_kept_and_refused()
    {
        var timer = new TimerUtility();

        // The bad value is stored before the exception, which is why the next two calls throw as
        // well until a valid type replaces it.
        Assert.Throws<ArgumentOutOfRangeException>(() => timer.SetUpdate((TimerUpdateType)2));
        Assert.Throws<ArgumentOutOfRangeException>(() => timer.SetUnscaleTime(true));
        Assert.Throws<ArgumentOutOfRangeException>(() => Run(timer));
        timer.SetUpdate(TimerUpdateType.FixedUpdate);
        Run(timer);
        Step(1);
        // One frame of 0.25 s holds two fixed steps of 0.125.
        Assert.Equal(0.25f, timer.totalTimer);
    }

    /// <summary>
    /// One frame brings the total to 0.25. Disposing the handle leaves the timer running to 1 after
    /// four frames, so callers must stop it through the timer or the token. Reset also ends the
    /// run, and it clears the total.
    /// </summary>
    [Theory]
    [InlineData("dispose timer", 0.25f)]
    [InlineData("cancel token", 0.25f)]
    [InlineData("dispose handle", 1f)]
    [InlineData("reset", 0f)]
    public void A_run_stops_by_the_timer_or_its_token_not_by_its_handle(string stop, float totalTimer)
    {
        using var cts = new CancellationTokenSource();
        var timer = new TimerUtility(100f);
        var handle = Run(timer, ct: cts.Token);
        Step(1);

        switch (stop)
        {
            case "dispose timer": timer.Dispose(); break;
            case "cancel token": cts.Cancel(); break;
            case "dispose handle": handle.Dispose(); break;
            case "reset": timer.Reset(); break;
        }

        Step(3);
        Assert.Equal(totalTimer, timer.totalTimer);
    }

    [Fact]
    public void The_awaitable_run_finishes_when_complete_and_is_cancelled_by_its_token()
    {
        var done = _runtime.Invoke(() => new TimerUtility(0.5f).SetCount(1).SetTimerActionTask(null, null, null));
        using var cts = new CancellationTokenSource();
        // Without a count this run has no end of its own, so only its token can finish the task.
        var stopped = _runtime.Invoke(() => new TimerUtility(0.5f).SetTimerActionTask(null, null, null, cts.Token));

        Step(1);
        Assert.False(done.IsCompleted);
        Step(1);
        Assert.True(done.IsCompletedSuccessfully);

        cts.Cancel();
        // The cancellation is checked after a further frame, once the run has had a chance to
        // notice it.
        Step(1);
        Assert.True(stopped.IsCanceled);
    }

    public void Dispose() => _runtime.Dispose();
}
