/*
 * Drives the tween facility through fixed frames of 1/16 s and checks at which frame things
 * happen. A test builds tweens with Tweens or value motions with Motions, advances the loop with
 * Run, then compares positions, states and callback records. Callbacks often stamp events with
 * FrameCount, which starts from zero for a test, so "A@8" means 0.5 s after the start. Expected
 * numbers therefore follow from duration × 16, and changing the frame length or the number of
 * frames run shifts them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Async;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : UITestBase
{
    // Frames of 1/16 s add up exactly, so a tween of 0.5 s ends at frame 8.
    private const double Frame = 0.0625;

    public TweenTests()
        : base(Frame)
    {
    }

    /// <summary>
    /// Read inside callbacks as well as after a run, so a recorded value is the number of the frame
    /// that was being updated when the callback fired.
    /// </summary>
    private long FrameCount => Runtime.Time.FrameCount;

    private void Run(int frames) => Step(frames);

    private static Transform NewObject(string name = "Target") => new SceneObject(name).Transform;

    private int Errors => Logs.Errors.Count();

    /// <summary>
    /// Both endings are checked through a weak reference: if the facility still held the ended
    /// tween, the collection could not clear it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_facility_lets_go_of_a_tween_at_the_update_after_it_completed_or_was_killed(bool killed)
    {
        var tween = PlayMove(killed);
        // PlayMove has already run two frames. A killed tween needs one more update to be dropped;
        // the other ends at frame 8, and eight more frames reach frame 10, past the update that
        // lets go of it.
        Run(killed ? 1 : 8);

        // The second collection reclaims objects that the first one only queued for finalization.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(tween.TryGetTarget(out _), "the ended tween is still held");
    }

    /// <summary>A move of 0.5 s played for two frames, killed if asked; only a weak reference leaves.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<Tween> PlayMove(bool kill)
    {
        // The strong local must die with this method's stack frame. Inlined into the test, it
        // could stay reachable during the collections and fail the check for a reason unrelated to
        // the facility.
        var tween = Tweens.Move(NewObject(), new Vector3(1, 0, 0), 0.5f);
        Run(2);
        if (kill)
        {
            tween.Kill();
        }

        return new WeakReference<Tween>(tween);
    }

    /// <summary>
    /// Covers the timeline of a sequence: Append starts where the previous part ends, while Join
    /// starts together with the part appended last.
    /// </summary>
    [Fact]
    public void A_sequence_plays_appends_joins_intervals_and_callbacks_in_time_order()
    {
        var events = new List<string>();
        var a = NewObject("A");
        var joined = 0f;
        var b = NewObject("B");
        // A runs from 0 to 0.5 s and the joined tween from 0 to 0.25 s beside it. The interval
        // fills 0.5 to 0.75 s, the callback sits at 0.75 s (frame 12), and B runs to 1.25 s (frame
        // 20). The join adds nothing to the total.
        var sequence = Tweens.Sequence()
            .Append(Tweens.Move(a, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add($"A@{FrameCount}")))
            .Join(Tweens.To(() => joined, v => joined = v, 1f, 0.25f).OnComplete(() => events.Add($"joined@{FrameCount}")))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add($"callback@{FrameCount}"))
            .Append(Tweens.Scale(b, new Vector3(2, 2, 2), 0.5f).OnComplete(() => events.Add($"B@{FrameCount}")))
            .OnComplete(() => events.Add($"sequence@{FrameCount}"));

        Assert.Equal(1.25, sequence.TotalDuration);
        // The three tweens inside the sequence are not counted on their own.
        Assert.Equal(1, Tweens.ActiveCount);
        Run(4);
        // Frame 4 is 0.25 s, half of A's linear move to 10. B has not begun, so its scale is
        // untouched.
        Assert.Equal(5f, a.Position.X, 4);
        Assert.Equal(Vector3.One, b.LocalScale);
        Run(16);

        // B and the sequence end in the same frame, and the order of the list requires the child's
        // callback to come before the sequence's own.
        Assert.Equal(["joined@4", "A@8", "callback@12", "B@20", "sequence@20"], events);
        Assert.Equal(new Vector3(2, 2, 2), b.LocalScale);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_kill_all_leaves_value_motions_running()
    {
        var child = Tweens.Move(NewObject(), Vector3.One, 1f);
        var sequence = Tweens.Sequence().Append(child);
        var lone = Tweens.Scale(NewObject(), Vector3.Zero, 1f);
        var counted = 0;
        var motion = Motions.Create(0, 100, 1f).Bind(v => counted = v);
        Run(2);

        // The two are the sequence and the lone tween. The child ends with its sequence without
        // being counted, and the value motion is outside the reach of KillAll.
        Assert.Equal(2, Tweens.KillAll());
        Assert.False(sequence.IsActive || child.IsActive || lone.IsActive);
        var before = counted;
        Run(2);
        Assert.True(motion.IsActive);
        Assert.True(counted > before);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(1, Motions.ActiveCount);
    }

    /// <summary>
    /// The link owner is a different object from the one being moved, so the target survives and
    /// its position can still be read after the kill.
    /// </summary>
    [Fact]
    public void A_linked_tween_is_killed_without_completing_when_its_object_is_destroyed()
    {
        var owner = new SceneObject("Owner");
        var target = NewObject();
        var completed = false;
        var tween = Tweens.Move(target, new Vector3(8, 0, 0), 1f).SetLink(owner).OnComplete(() => completed = true);
        Run(4);
        EngineObject.Destroy(owner);
        // The kill is checked after one frame, and the position is read only then. The test thus
        // does not depend on whether the tween moves once more during that frame, only on it
        // standing still afterwards.
        Run(1);
        var reached = target.Position;
        Run(4);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(completed);
        Assert.Equal(reached, target.Position);
    }

    /// <summary>
    /// Three tweens end early for different reasons, and the error count tells them apart: the two
    /// throwing callbacks log one error each, the destroyed target logs none.
    /// </summary>
    [Fact]
    public void Safe_mode_ends_a_tween_whose_target_is_gone_quietly_and_a_throwing_callback_is_logged()
    {
        var target = NewObject();
        var orphan = Tweens.Move(target, Vector3.One, 1f);
        var throwing = Tweens.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() => throw new InvalidOperationException("boom"));
        var afterThrow = false;
        // The first callback throws at time zero and ends the whole sequence. The last one would
        // be due after 0.1 s, well inside the four frames (0.25 s) run below, so its absence shows
        // that the sequence stopped and was not merely still waiting.
        var broken = Tweens.Sequence().AppendCallback(() => throw new InvalidOperationException("bang")).AppendInterval(0.1f).AppendCallback(() => afterThrow = true);
        EngineObject.Destroy(target.SceneObject);
        Run(4);

        Assert.False(orphan.IsActive);
        Assert.False(throwing.IsActive);
        Assert.False(broken.IsActive);
        Assert.False(afterThrow);
        Assert.Equal(2, Errors);
    }

    /// <summary>
    /// A completion callback that starts another zero-length tween must not have it finish in the
    /// same update, or this chain would never let the update return.
    /// </summary>
    [Fact]
    public void Zero_duration_legs_chained_by_completion_advance_one_leg_per_update()
    {
        var legs = 0;
        void Leg() => Tweens.To(() => 0f, _ => { }, 1f, 0f).OnComplete(() =>
        {
            legs++;
            Leg();
        });

        Leg();
        // Creating a zero-length tween does not complete it; that waits for the first update.
        Assert.Equal(0, legs);
        Run(1);
        Assert.Equal(1, legs);
        Run(3);
        Assert.Equal(4, legs);
    }

    /// <summary>
    /// One tween plays three legs: 0 to 2 in 0.25 s, 2 to 4 in 0.5 s and 4 to 0 in 0.5 s, ending at
    /// frames 4, 12 and 20.
    /// </summary>
    [Fact]
    public void A_tween_restarted_from_its_own_completion_runs_each_leg_from_where_the_last_ended_one_update_later()
    {
        var target = NewObject();
        var ends = new Queue<float>([4f, 0f]);
        var legs = new List<long>();
        // Declared before it is assigned because the completion lambda captures the variable to
        // restart the same tween.
        Tweener? tween = null;
        tween = Tweens.Move(target, new Vector3(2f, 0f, 0f), 0.25f).SetEase(Ease.Linear).OnComplete(() =>
        {
            legs.Add(FrameCount);
            // The third completion finds the queue empty and does not restart, which lets the
            // tween end.
            if (ends.TryDequeue(out var end))
            {
                tween!.Restart(new Vector3(end, 0f, 0f), 0.5f);
            }
        });

        Run(4);
        Assert.Equal([4L], legs);
        // The restart inside the callback makes the tween active again within the frame that
        // completed it, yet its position stays at the old end until the next update.
        Assert.True(tween.IsActive);
        Assert.Equal(2f, target.Position.X, 4);
        Run(1);
        // One frame of the eight in the new leg: 2 + (4 − 2) / 8 = 2.25.
        Assert.Equal(2.25f, target.Position.X, 4);
        Run(15);

        Assert.Equal([4L, 12L, 20L], legs);
        Assert.Equal(0f, target.Position.X, 4);
        Assert.Equal(0.5f, tween.Duration);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// The move is relative, so playing the sequence again has to take a new start: the first play
    /// ends at y = 1 and the second at y = 2.
    /// </summary>
    [Fact]
    public void A_sequence_plays_again_whole_with_its_callbacks_and_its_awaits_end_with_the_play_they_awaited()
    {
        var target = NewObject();
        var calls = 0;
        var rise = Tweens.Move(target, new Vector3(0f, 1f, 0f), 0.25f).SetRelative();
        var sequence = Tweens.Sequence().Append(rise).AppendCallback(() => calls++);
        var first = sequence.ToTask();
        Run(5);
        Assert.Equal((1, TaskStatus.RanToCompletion), (calls, first.Status));

        sequence.Restart();
        // Taken after the restart, so this await belongs to the second play; the first task has
        // already ended.
        var second = sequence.ToTask();
        Run(5);

        Assert.Equal(2, calls);
        Assert.Equal(2f, target.Position.Y, 4);
        Assert.Equal(TaskStatus.RanToCompletion, second.Status);
        // A tween that belongs to a sequence cannot be restarted alone, even after the sequence
        // has ended.
        Assert.Throws<InvalidOperationException>(rise.Restart);
    }

    /// <summary>
    /// The old play and the new one overlap in a single completion callback, so their awaits must
    /// be kept apart there.
    /// </summary>
    [Fact]
    public void An_await_taken_in_the_completion_that_restarts_the_tween_ends_with_the_new_play_not_the_old()
    {
        Tweener? tween = null;
        Task? next = null;
        tween = Tweens.Move(NewObject(), Vector3.One, 0.25f).OnComplete(() =>
        {
            // Restarts only once. When the second play completes, the task is already set and the
            // tween is left to end.
            if (next is null)
            {
                tween!.Restart(Vector3.Zero, 0.25f);
                next = tween.ToTask();
            }
        });
        var first = tween.ToTask();
        // The first play ends at frame 4 and the second at frame 8, so frame 5 lies between them:
        // the old await is over and the new one must still be pending.
        Run(5);
        Assert.Equal(TaskStatus.RanToCompletion, first.Status);
        Assert.False(next!.IsCompleted, "the new play's await ended with the old play");

        Run(5);
        Assert.Equal(TaskStatus.RanToCompletion, next.Status);
    }

    /// <summary>
    /// Compares a tween restarted inside an update with one created at the same moment; both must
    /// take their first step in the next update.
    /// </summary>
    [Fact]
    public void A_tween_restarted_during_an_update_starts_at_the_next_one_as_a_new_tween_made_then_does()
    {
        var restarted = NewObject("Restarted");
        var made = NewObject("Made");
        Tweener? again = null;

        // The restarter comes first in the registry, so the killed tween it restarts is still ahead in that update.
        Tweens.To(() => 0f, _ => { }, 1f, 0.125f).OnComplete(() =>
        {
            // Frame 1 already moved this object by 1/16, so it is put back to zero to give both
            // tweens the same start.
            restarted.Position = Vector3.Zero;
            again!.Restart(new Vector3(4f, 0f, 0f), 1f);
            Tweens.Move(made, new Vector3(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        });
        again = Tweens.Move(restarted, Vector3.One, 1f).SetEase(Ease.Linear);
        Run(1);
        again.Kill();
        Run(1);
        // A step taken in the restarting update itself would have left x at 4 / 16 = 0.25.
        Assert.Equal(Vector3.Zero, restarted.Position);

        Run(3);
        // Three frames of a linear 1 s move to 4 give 4 × 3 / 16 = 0.75. The restarted tween
        // matches because it keeps the linear ease set before its first play.
        Assert.Equal(0.75f, made.Position.X, 4);
        Assert.Equal(made.Position.X, restarted.Position.X, 4);
    }

    [Fact]
    public void Only_an_ended_tween_outside_a_sequence_restarts_and_a_restarted_link_still_kills_it()
    {
        var owner = new SceneObject("Owner");
        var playing = Tweens.Move(NewObject(), Vector3.One, 1f).SetLink(owner);
        // Restarting is refused while the tween is still playing; it has to be killed or completed
        // first.
        Assert.Throws<InvalidOperationException>(playing.Restart);
        Run(2);
        playing.Kill();
        Run(1);

        playing.Restart();
        // The restart registers the tween again at once, before an update has run.
        Assert.Equal(1, Tweens.ActiveCount);
        Run(1);
        EngineObject.Destroy(owner);
        Run(1);

        // The link was set before the first play only, and destroying its owner still kills the
        // second play, without marking it complete.
        Assert.Equal((false, false), (playing.IsActive, playing.IsComplete));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 4f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Incremental, 3, 12f)]
    public void Loops_restart_reverse_or_build_on_the_last_end(LoopType loopType, int loops, float end)
    {
        var target = NewObject();
        var tween = Tweens.LocalMove(target, new Vector3(4, 0, 0), 0.25f).SetEase(Ease.Linear).SetLoops(loops, loopType);
        Run(6);
        Assert.True(tween.IsActive);
        // A loop takes four frames, so frame 6 is halfway through the second. Restart is at 2 on
        // its way up again, Yoyo at 2 on its way back, and Incremental at 4 + 2 = 6.
        Assert.Equal(loopType == LoopType.Yoyo ? 2f : loopType == LoopType.Incremental ? 6f : 2f, target.LocalPosition.X, 4);

        Run(loops * 4);
        Assert.False(tween.IsActive);
        Assert.Equal(end, target.LocalPosition.X, 4);
    }

    /// <summary>
    /// Uses one scene for two rotation modes, then stops the scaled clock to separate scaled from
    /// unscaled tweens.
    /// </summary>
    [Fact]
    public void Rotation_goes_the_short_way_or_through_the_angles_and_unscaled_tweens_ignore_the_time_scale()
    {
        var shortWay = NewObject();
        var fullTurn = NewObject();
        Tweens.Rotate(shortWay, new Vector3(0, 0, 270), 1f).SetEase(Ease.Linear);
        Tweens.Rotate(fullTurn, new Vector3(0, 0, -360), 1f, RotateMode.Beyond360).SetEase(Ease.Linear).SetLoops(-1);
        Run(4);
        // The short way to 270° is −90°, and a quarter of it is −22.5°, read back as 337.5°. The
        // other object turns through the full −360°, so its quarter is −90°, read back as 270°.
        Assert.Equal(-22.5f, shortWay.EulerAngles.Z - 360f, 3);
        Assert.Equal(270f, fullTurn.EulerAngles.Z, 3);

        Runtime.Time.TimeScale = 0f;
        var rect = NewRect("Popup", null, new Vector2(10, 10), new Vector2(5, 20));
        Tweens.AnchorMoveY(rect, 80, 0.5f).SetRelative().SetUnscaled().SetEase(Ease.Linear);
        var scaled = NewObject();
        Tweens.Move(scaled, Vector3.One, 0.5f);
        Run(4);
        // Half of the 0.5 s has passed on the unscaled clock: 20 + 80 / 2 = 60. The scaled move
        // has not left zero.
        Assert.Equal(new Vector2(5, 60), rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, scaled.Position);
        Assert.Equal(270f, fullTurn.EulerAngles.Z, 3);

        Runtime.Time.TimeScale = 1f;
        // Sixteen frames are 1 s, one whole turn of the endless rotation, so it comes back to
        // 270°.
        Run(16);
        Assert.Equal(new Vector2(5, 100), rect.AnchoredPosition);
        Assert.Equal(270f, fullTurn.EulerAngles.Z, 3);
    }

    [Fact]
    public void Kill_with_completion_jumps_to_the_end_and_runs_the_callback_and_without_it_stops_in_place()
    {
        var jumped = NewObject();
        var stopped = NewObject();
        var callbacks = 0;
        var toEnd = Tweens.Move(jumped, new Vector3(4, 0, 0), 1f).OnComplete(() => callbacks++);
        // Adds 10 where the other callback adds 1, so the final sum shows which of them ran and
        // how often.
        var inPlace = Tweens.Move(stopped, new Vector3(4, 0, 0), 1f).OnComplete(() => callbacks += 10);
        Run(2);
        var reached = stopped.Position;

        toEnd.Kill(complete: true);
        inPlace.Kill();
        Run(2);

        Assert.Equal(new Vector3(4, 0, 0), jumped.Position);
        Assert.Equal(reached, stopped.Position);
        Assert.Equal(1, callbacks);
        Assert.True(toEnd.IsComplete);
    }

    /// <summary>
    /// The behaviours decide two separate things: what happens to the tween and how the task ends.
    /// The rows give the task status, whether the tween keeps playing, and how many completions
    /// ran.
    /// </summary>
    [Theory]
    [InlineData(TweenCancelBehaviour.KillAndCancelAwait, TaskStatus.Canceled, false, 0)]
    [InlineData(TweenCancelBehaviour.Kill, TaskStatus.RanToCompletion, false, 0)]
    [InlineData(TweenCancelBehaviour.Complete, TaskStatus.RanToCompletion, false, 1)]
    [InlineData(TweenCancelBehaviour.CompleteAndCancelAwait, TaskStatus.Canceled, false, 1)]
    [InlineData(TweenCancelBehaviour.CancelAwait, TaskStatus.Canceled, true, 0)]
    public void A_cancelled_await_applies_its_behaviour_before_and_after_the_start(TweenCancelBehaviour behaviour, TaskStatus status, bool stillActive, int callbacks)
    {
        // The token is cancelled either before ToTask is called or one frame into the play, and
        // both must give the same result.
        foreach (var cancelFirst in new[] { true, false })
        {
            var completions = 0;
            var tween = Tweens.Move(NewObject(), Vector3.One, 1f).OnComplete(() => completions++);
            using var source = new CancellationTokenSource();
            if (cancelFirst)
            {
                source.Cancel();
            }

            var task = tween.ToTask(behaviour, source.Token);
            Run(1);
            // Has no effect in the pass that cancelled the source earlier.
            source.Cancel();
            Run(1);

            Assert.Equal(status, task.Status);
            Assert.Equal(stillActive, tween.IsActive);
            Assert.Equal(callbacks, completions);
            // CancelAwait leaves the tween playing, so it is ended here before the next pass.
            tween.Kill();
        }
    }

    [Fact]
    public void An_await_ends_normally_when_the_tween_ends_by_any_other_way_and_faults_for_no_tween()
    {
        var completes = Tweens.Move(NewObject(), Vector3.One, 0.125f);
        var killed = Tweens.Move(NewObject(), Vector3.One, 1f);
        var completing = completes.ToTask();
        var killing = killed.ToTask();
        killed.Kill();
        Run(3);

        Assert.Equal(TaskStatus.RanToCompletion, completing.Status);
        Assert.Equal(TaskStatus.RanToCompletion, killing.Status);
        // Awaiting a tween that has already ended gives a finished task without another frame.
        Assert.Equal(TaskStatus.RanToCompletion, completes.ToTask().Status);
        // A missing tween is reported through the returned task and not thrown at the call, so the
        // test looks inside the task's aggregate exception.
        var faulted = TweenTasks.ToTask(null);
        Assert.IsType<ArgumentNullException>(faulted.Exception!.InnerException);
    }

    [Fact]
    public void Code_awaiting_a_tween_in_the_frame_loop_resumes_on_the_loop_in_the_frame_after_the_tween_ends()
    {
        var tween = Tweens.Move(NewObject(), Vector3.One, 0.25f);
        var thread = Environment.CurrentManagedThreadId;
        (long Frame, int Thread)? resumed = null;
        async Task Flow()
        {
            await tween.ToTask();
            resumed = (FrameCount, Environment.CurrentManagedThreadId);
        }

        // Flow starts from a callback posted to the scheduler, so its await is taken inside the
        // frame loop and not in the test method.
        Runtime.Scheduler.Post(_ => Flow().Forget(), null);
        Run(4);
        // The tween ends in frame 4, but the awaiting code must not have continued within that
        // same frame.
        Assert.Null(resumed);
        Run(1);

        Assert.Equal((5L, thread), resumed);
    }

    [Fact]
    public void Tweens_and_value_motions_that_end_early_leave_the_others_playing_to_their_own_ends()
    {
        var ended = new List<string>();
        var values = new float[3];
        var counts = new int[3];
        // The shortest sits in the middle and the longest first, so entries end out of creation
        // order and the survivors must keep their own progress when others drop out.
        float[] seconds = [1f, 0.25f, 0.5f];
        for (var i = 0; i < 3; i++)
        {
            // The lambdas run long after the loop; capturing i itself would give them its final
            // value, 3.
            var slot = i;
            var name = $"{seconds[i]}s";
            Tweens.To(() => values[slot], v => values[slot] = v, 1f, seconds[slot]).SetEase(Ease.Linear).OnComplete(() => ended.Add($"tween {name}@{FrameCount}"));
            Motions.Create(0, 16, seconds[slot]).Bind(v => counts[slot] = v);
        }

        Run(6);
        // Frame 6 is 0.375 s: 0.375 of the 1 s tween, the whole of the 0.25 s one and 0.75 of the
        // 0.5 s one. The motions show the same shares of 16.
        Assert.Equal([0.375f, 1f, 0.75f], values);
        Assert.Equal([6, 16, 12], counts);
        Run(10);

        Assert.Equal(["tween 0.25s@4", "tween 0.5s@8", "tween 1s@16"], ended);
        Assert.Equal([1f, 1f, 1f], values);
        Assert.Equal([16, 16, 16], counts);
        Assert.Equal((0, 0), (Tweens.ActiveCount, Runtime.GetSystem<TweenSystem>()!.ActiveMotionCount));
    }
}
