/*
 * Checks the timing, cancellation, fault logging and reuse of frame-based waits, and how value
 * watches and subscribers behave. The tests advance the engine by hand with Host.Step, so a wait's
 * length is an exact number of frames, at 60 to the second of game time. Work that must begin as
 * it would on the loop is started through Runtime.Invoke.
 */
using System.Runtime.CompilerServices;
using Engine.Async;
using Engine.Core;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Async;

public sealed class FrameTaskTests : EngineTestBase
{
    /// <summary>
    /// Steps before it looks, so a task that is already complete gives 1, not 0. It gives -1 when
    /// max frames pass without completion.
    /// </summary>
    private int FramesUntil(ValueTask task, int max = 1000)
    {
        for (var i = 1; i <= max; i++)
        {
            Host.Step();
            if (task.IsCompleted)
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void Wait_until_is_first_tested_at_the_next_pump_never_at_the_call()
    {
        // The condition holds at its first test, so the count shows when that test happens: still
        // 0 after the call, and done after one step.
        var tests = 0;
        var task = FrameTasks.WaitUntil(() => ++tests >= 1);
        Assert.Equal(0, tests);
        Assert.Equal(1, FramesUntil(task));
    }

    [Theory]
    [InlineData(3f, 1f, 180)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    public void Delay_counts_scaled_game_time(float seconds, float timeScale, int frames)
    {
        // Frames are seconds divided by scale, times 60: 0.5 seconds at scale 0.5 last one real
        // second, or 60 frames.
        Time.TimeScale = timeScale;
        Assert.Equal(frames, FramesUntil(FrameTasks.Delay(seconds)));
    }

    [Fact]
    public void Cancelling_a_wait_gives_a_cancelled_task_on_the_loop_thread()
    {
        using var cts = new CancellationTokenSource();
        var loopThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        async Task Flow()
        {
            try
            {
                await FrameTasks.Delay(10, cts.Token);
            }
            finally
            {
                // Runs on cancellation too, so it records the thread on which the flow resumed.
                resumedOn = Environment.CurrentManagedThreadId;
            }
        }

        var task = Runtime.Invoke(Flow);
        Host.Step(2);
        cts.Cancel();
        // Cancel does not resume the flow inside the call; that waits for the next step, which
        // keeps it on the loop thread.
        Assert.Null(resumedOn);
        Host.Step();
        Assert.True(task.IsCanceled);
        Assert.Equal(loopThread, resumedOn);
        // A token cancelled beforehand gives a cancelled task at once, with no step needed.
        Assert.True(FrameTasks.Delay(1, cts.Token).IsCanceled);
    }

    [Fact]
    public void Forget_logs_faults_with_their_context_and_drops_cancellations()
    {
        var context = new SceneObject("ctx");
        async Task Faulty()
        {
            await FrameTasks.NextFrame();
            throw new InvalidOperationException("lost?");
        }

        async Task Cancelled(CancellationToken ct) => await FrameTasks.Delay(5, ct);

        // The pooling builder reuses the object behind the ValueTask once its result is taken, so
        // Forget is tried on that kind as well as on a plain Task.
        [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
        async ValueTask PooledFaulty()
        {
            await FrameTasks.NextFrame();
            throw new InvalidOperationException("pooled lost?");
        }

        [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
        async ValueTask PooledCancelled(CancellationToken ct) => await FrameTasks.Delay(5, ct);

        using var cts = new CancellationTokenSource();
        Runtime.Invoke(() =>
        {
            Faulty().Forget(context);
            Cancelled(cts.Token).Forget(context);
            PooledFaulty().Forget(context);
            PooledCancelled(cts.Token).Forget(context);
            return 0;
        });
        cts.Cancel();
        Host.Step(3);
        var errors = Logs.Errors.ToList();
        // Two faults are logged and the two cancellations are not. The text "pooled lost?" also
        // contains "lost?", so the single match below tells the pooled fault from the plain one.
        Assert.Equal(2, errors.Count);
        Assert.Single(errors, e => e.Message.Contains("pooled lost?", StringComparison.Ordinal));
        Assert.All(errors, e => Assert.Contains("lost?", e.Message, StringComparison.Ordinal));
        Assert.All(errors, e => Assert.Same(context, e.Context));
    }

    [Fact]
    public void A_delay_with_a_callback_runs_it_when_up_skips_it_when_cancelled_and_faults_when_it_throws()
    {
        var ran = new List<string>();
        using var cts = new CancellationTokenSource();
        // The list travels as the state argument, which lets the callbacks be static and capture
        // nothing.
        var done = FrameTasks.Delay(0.5f, static s => ((List<string>)s!).Add("done"), ran);
        var cancelled = FrameTasks.Delay(0.5f, static s => ((List<string>)s!).Add("cancelled"), ran, cts.Token);
        var throwing = FrameTasks.Delay(0.5f, static _ => throw new InvalidOperationException("bad recoil"), null);
        Host.Step(2);
        cts.Cancel();
        // Half a second is 30 frames, and two were stepped above, so 28 must remain.
        Assert.Equal(30, FramesUntil(done) + 2);
        Assert.Equal(["done"], ran);
        Assert.True(cancelled.IsCanceled);
        Assert.True(throwing.IsFaulted);
    }

    [Fact]
    public void A_finished_wait_is_reused_for_the_next_and_the_old_handle_is_refused()
    {
        var first = FrameTasks.NextFrame();
        var resumed = 0;
        async Task Await(ValueTask wait)
        {
            await wait;
            resumed++;
        }

        // Awaiting takes the result of the first wait, which frees its source for the next one.
        Runtime.Invoke(() => Await(first));
        Host.Step();
        Assert.Equal(1, resumed);
        var second = FrameTasks.Delay(1f);
        Assert.False(second.IsCompleted);
        // The source now serves the second wait, so the old handle must throw rather than report
        // the state of a wait that is not its own.
        Assert.Throws<InvalidOperationException>(() => first.IsCompleted);
        Assert.Equal(60, FramesUntil(second));
    }

    [Fact]
    public void Value_watch_pushes_only_changes_once_per_frame_and_ends_with_its_owner()
    {
        var owner = new SceneObject("owner").AddComponent<Core.Probe>();
        var seen = new List<int>();
        // The first step pushes the starting 0. Then 5 and 7 fall in one frame, so only 7 is seen,
        // and setting 7 again pushes nothing.
        ObservableLifetime.EveryValueChanged(owner, static p => p.RuntimeCounter).Subscribe(seen.Add);
        Host.Step();
        owner.RuntimeCounter = 5;
        owner.RuntimeCounter = 7;
        Host.Step();
        Host.Step();
        owner.RuntimeCounter = 7;
        Host.Step();
        owner.RuntimeCounter = 9;
        // Destruction waits for the next step, so 9 is still pushed there, while 11 comes after
        // the owner has gone.
        EngineObject.Destroy(owner.SceneObject);
        Host.Step();
        owner.RuntimeCounter = 11;
        Host.Step();
        Assert.Equal([0, 7, 9], seen);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_stays_subscribed()
    {
        var subject = new Subject<int>();
        var seen = new List<int>();
        subject.Subscribe(x =>
        {
            seen.Add(x);
            if (x == 1)
            {
                throw new InvalidOperationException("bad label");
            }
        });
        // The exception must not escape from OnNext: it is logged, and the same subscriber still
        // receives 2.
        subject.OnNext(1);
        subject.OnNext(2);
        Assert.Equal([1, 2], seen);
        Assert.Single(Logs.Errors);
    }
}
