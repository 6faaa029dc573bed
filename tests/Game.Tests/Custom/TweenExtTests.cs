/*
 * Checks the game's extensions over the tween and motion facilities: translating ease numbers,
 * passing ease parameters on, building sequences, and awaiting a tween tied to an owner or a
 * cancellation token. Tests start tweens on new objects, advance time with Host.Step, then read
 * positions, tween activity and task status. The default ease and default cancel behaviour are
 * static and shared, so tests that change them put them back in a finally block.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Tweening;

namespace Game.Tests.Custom;

public sealed class TweenExtTests : GameTestBase
{
    /// <summary>
    /// X travels from 0 to 10, so a position reads as ten times the eased progress.
    /// </summary>
    private static Tweener Move(Transform target, float duration = 1f) => Tweens.Move(target, new Vector3(10, 0, 0), duration);

    private static Transform NewObject() => new SceneObject("Target").Transform;

    [Fact]
    public void Tween_eases_are_one_more_and_out_of_range_reads_the_current_default()
    {
        Assert.Equal(Ease.Linear, TweenExt.GetEase(EaseType.Linear));
        // The last EaseType, 30, lands on 31 because the tween numbering is shifted by one.
        Assert.Equal((Ease)31, TweenExt.GetEase(EaseType.InOutBounce));
        foreach (var easeType in Enum.GetValues<EaseType>())
        {
            // Comparing names checks the shift for every value, not just at the two ends.
            Assert.Equal(easeType.ToString(), TweenExt.GetEase(easeType).ToString());
        }

        try
        {
            // 31 is the first number past the range and -1 the first below it. The default changes
            // between two reads of the same input, which shows it is looked up on each call;
            // resetting it lets the next round start from OutQuad.
            foreach (var outside in new[] { 31, 1000, -1 })
            {
                Assert.Equal(Ease.OutQuad, TweenExt.GetEase((EaseType)outside));
                Tweens.DefaultEase = Ease.InCirc;
                Assert.Equal(Ease.InCirc, TweenExt.GetEase((EaseType)outside));
                Tweens.DefaultEase = Ease.OutQuad;
            }
        }
        finally
        {
            Tweens.DefaultEase = Ease.OutQuad;
        }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(31, 0)]
    [InlineData(-5, 0)]
    [InlineData(1, 1)]
    [InlineData(30, 30)]
    public void Motion_eases_keep_their_number_from_1_to_30_and_are_linear_otherwise(int easeType, int expected)
    {
        // No shift here, unlike the tween mapping: 30 stays 30, and 31 falls back to 0, which is
        // linear.
        Assert.Equal((MotionEase)expected, MotionExt.GetEase((EaseType)easeType));
        var builder = Motions.Create(0f, 1f, 1f);
        Assert.Equal((MotionEase)expected, builder.WithEase((EaseType)easeType).Ease);
        // WithEase returns a changed builder and leaves the one it was called on as it was.
        Assert.Equal(MotionEase.Linear, builder.Ease);
    }

    [Fact]
    public void Set_ease_hands_the_curve_and_its_overshoot_to_the_facility()
    {
        var linear = NewObject();
        var back = NewObject();
        Move(linear, 0.5f).SetEase(EaseType.Linear);
        Tweens.Move(back, new Vector3(1, 0, 0), 0.5f).SetEase(EaseType.InBack, 0f);
        // Fifteen steps are 0.25 s, half of each tween. Linear gives 5 of 10; InBack with zero
        // overshoot is plain t cubed, so 0.5 gives 0.125.
        Host.Step(15);

        Assert.Equal(5f, linear.Position.X, 3);
        Assert.Equal(0.125f, back.Position.X, 3);
    }

    [Fact]
    public void Set_ease_hands_the_amplitude_and_period_to_the_facility()
    {
        var ours = NewObject();
        var direct = NewObject();
        var plain = NewObject();
        Move(ours, 0.5f).SetEase(EaseType.OutElastic, 2f, 0.5f);
        Move(direct, 0.5f).SetEase(Ease.OutElastic, 2f, 0.5f);
        Move(plain, 0.5f).SetEase(EaseType.OutElastic);
        Host.Step(6);

        Assert.Equal(direct.Position.X, ours.Position.X, 4);
        // Shows that amplitude and period matter at this moment; otherwise the equality above
        // would hold even if they had no effect.
        Assert.NotEqual(plain.Position.X, ours.Position.X, 2);
    }

    [Fact]
    public void Appends_and_joins_place_each_tween_in_order_and_an_empty_array_changes_nothing()
    {
        // The appended tweens run 0 to 0.5 and 0.5 to 0.75. Joined tweens start with the last
        // appended one, at 0.5, so the one-second join ends at 1.5 and sets the total.
        var sequence = Tweens.Sequence().Appends(Move(NewObject(), 0.5f), Move(NewObject(), 0.25f)).Joins(Move(NewObject(), 1f), Move(NewObject(), 0.5f));
        Assert.Equal(1.5, sequence.TotalDuration);
        Assert.Same(sequence, sequence.Appends().Joins());
        Assert.Equal(1.5, sequence.TotalDuration);

        // A null array and a null element fail differently: the first on reading the array, the
        // second as a rejected argument.
        Assert.Throws<NullReferenceException>(() => sequence.Appends(null!));
        Assert.Throws<ArgumentNullException>(() => sequence.Joins([null!]));
    }

    [Fact]
    public void Awaiting_on_an_absent_owner_ends_cancelled_and_leaves_the_tween_running()
    {
        var gone = new SceneObject("Gone");
        var goneComponent = gone.Transform;
        EngineObject.DestroyImmediate(gone);
        var tween = Move(NewObject());

        // Destroyed and null owners, each through the SceneObject and the Component overload. The
        // tween survives although the default behaviour would kill it on cancellation.
        var tasks = new[] { tween.AddTo(gone), tween.AddTo((SceneObject?)null), tween.AddTo(goneComponent), tween.AddTo((Component?)null) };
        Host.Step(5);

        Assert.All(tasks, t => Assert.Equal(TaskStatus.Canceled, t.Status));
        Assert.True(tween.IsActive);
        // A null tween does not throw at the call; the error sits in the returned task, wrapped in
        // an AggregateException.
        Assert.IsType<ArgumentNullException>(((Tween)null!).AddTo(new SceneObject("Owner")).Exception!.InnerException);
        Assert.IsType<ArgumentNullException>(((Tween)null!).AddTo(CancellationToken.None).Exception!.InnerException);
    }

    [Fact]
    public void Destroying_the_owner_kills_the_tween_without_completing_and_cancels_the_await()
    {
        var owner = new SceneObject("Owner");
        var completed = false;
        var tween = Move(NewObject()).OnComplete(() => completed = true);
        var task = tween.AddTo(owner.Transform);
        Host.Step(3);

        EngineObject.Destroy(owner);
        // The checks wait two frames, so the kill need not happen inside Destroy itself.
        Host.Step(2);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Equal(TaskStatus.Canceled, task.Status);
        Assert.Throws<TaskCanceledException>(() => task.GetAwaiter().GetResult());
    }

    [Fact]
    public void An_explicit_behaviour_beats_the_default_which_is_read_when_each_call_starts()
    {
        try
        {
            Assert.Equal(TweenCancelBehaviour.KillAndCancelAwait, TweenExt.DefaultTweenCancelBehaviour);
            using var source = new CancellationTokenSource();
            // Order matters: this await starts under KillAndCancelAwait, the next after the
            // default has become CancelAwait, and the third names Kill itself. One Cancel then
            // reaches all three.
            var before = Move(NewObject());
            var beforeTask = before.AddTo(source.Token);
            TweenExt.DefaultTweenCancelBehaviour = TweenCancelBehaviour.CancelAwait;
            var after = Move(NewObject());
            var afterTask = after.AddTo(source.Token);
            var explicitKill = Move(NewObject());
            var explicitTask = explicitKill.AddTo(source.Token, TweenCancelBehaviour.Kill);

                source.Cancel();
            Host.Step(1);

            // Each pair is task status and tween still active. Kill alone ends the tween but lets
            // the await finish normally.
            Assert.Equal((TaskStatus.Canceled, false), (beforeTask.Status, before.IsActive));
            Assert.Equal((TaskStatus.Canceled, true), (afterTask.Status, after.IsActive));
            Assert.Equal((TaskStatus.RanToCompletion, false), (explicitTask.Status, explicitKill.IsActive));
        }
        finally
        {
            TweenExt.DefaultTweenCancelBehaviour = TweenCancelBehaviour.KillAndCancelAwait;
        }
    }

    [Fact]
    public void An_await_ends_normally_when_the_tween_completes_or_is_killed_elsewhere()
    {
        var owner = new SceneObject("Owner");
        var quick = Move(NewObject(), 0.1f);
        var killed = Move(NewObject());
        var completing = quick.AddTo(owner);
        var killing = killed.AddTo(CancellationToken.None);
        killed.Kill();
        // Ten steps outlast the 0.1 s tween, which needs about six; the killed one ended without
        // reaching its target.
        Host.Step(10);

        Assert.Equal(TaskStatus.RanToCompletion, completing.Status);
        Assert.Equal(TaskStatus.RanToCompletion, killing.Status);
    }
}
