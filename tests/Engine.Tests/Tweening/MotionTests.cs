/*
 * Runs motions frame by frame and checks the values they write, when they end, and what their
 * handles can still do afterwards. A test builds a motion, binds it to a callback or a transform,
 * and calls Step to let time pass, so expected values follow from the number of steps times the
 * step length.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class MotionTests : UITestBase
{
    /// <summary>
    /// A step is 1/16 second, which binary floating point holds exactly, so four steps make exactly
    /// 0.25 s and no error builds up.
    /// </summary>
    public MotionTests()
        : base(0.0625)
    {
    }

    [Fact]
    public void Counting_rounds_every_step_ends_exactly_on_the_end_and_a_zero_duration_ends_at_once()
    {
        var steps = new List<int>();
        var handle = Motions.Create(100, 150, 0.35f).Bind(steps.Add);
        Step(3);
        // The start value is written too, so three steps give four entries. The first step is
        // 0.0625 / 0.35 of 50, or 8.93, which rounds to 109.
        Assert.Equal([100, 109, 118, 127], steps);
        Step(3);
        // Six steps make 0.375 s, past the 0.35 s duration, and the value stops at the end instead
        // of running over.
        Assert.Equal(150, steps[^1]);
        Assert.False(handle.IsActive);

        var shown = 0;
        var instant = Motions.Create(100, 101, 0f).Bind(v => shown = v);
        Assert.Equal(101, shown);
        Assert.False(instant.IsActive);
    }

    [Fact]
    public void A_cancelled_motion_writes_nothing_more_and_the_builder_is_a_value()
    {
        var builder = Motions.Create(0f, 1f, 1f);
        var eased = builder.WithEase(MotionEase.InQuad);
        Assert.Equal(MotionEase.Linear, builder.Ease);
        Assert.Equal(MotionEase.InQuad, eased.Ease);

        var last = -1f;
        var handle = eased.Bind(v => last = v);
        Step(4);
        // A quarter of the way in, InQuad gives 0.25 squared.
        Assert.Equal(0.0625f, last, 4);
        handle.Cancel();
        Step(4);
        Assert.Equal(0.0625f, last, 4);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void A_punch_swings_around_its_base_and_ends_on_it()
    {
        var target = new SceneObject("Target").Transform;
        var seen = new HashSet<Vector3>();
        var handle = Motions.Punch(Vector3.One, new Vector3(0.25f), 0.5f).WithOptions(new PunchOptions(2)).BindToLocalScale(target);
        // Eight steps cover the 0.5 s exactly, so the last one must land on the base scale.
        for (var i = 0; i < 8; i++)
        {
            Step();
            seen.Add(target.LocalScale);
        }

        Assert.Contains(seen, s => s.X > 1.05f);
        Assert.Contains(seen, s => s.X < 0.95f);
        Assert.Equal(Vector3.One, target.LocalScale);
        Assert.False(handle.IsActive);
    }

    [Fact]
    public void An_endless_incremental_spin_keeps_turning_from_each_loops_end()
    {
        var angles = Vector3.Zero;
        Motions.Create(Vector3.Zero, new Vector3(0, 360, 0), 0.5f).WithLoops(-1, LoopType.Incremental).Bind(v => angles = v);
        Step(20);
        // 20 steps are 1.25 s, or 2.5 loops of 360 degrees; loops that restarted from zero would
        // show 180.
        Assert.Equal(900f, angles.Y, 3);
    }

    [Fact]
    public void Motions_end_with_their_bound_object_or_the_object_they_were_added_to()
    {
        var spinning = new SceneObject("Spinning").Transform;
        var bound = Motions.Create(Vector3.Zero, new Vector3(0, 90, 0), 1f).BindToLocalEulerAngles(spinning);
        var owner = new SceneObject("Owner");
        var counted = 0;
        var added = Motions.Create(0, 10, 1f).Bind(v => counted = v).AddTo(owner);
        var gone = new SceneObject("Gone");
        EngineObject.DestroyImmediate(gone);
        var late = Motions.Create(0, 10, 1f).Bind(_ => { }).AddTo(gone);
        Step(2);

        EngineObject.Destroy(spinning.SceneObject);
        EngineObject.Destroy(owner);
        Step(1);
        // Taken one step after the destroy calls, so a write during that frame is tolerated but
        // none later.
        var last = counted;
        Step(4);

        Assert.False(bound.IsActive);
        Assert.False(added.IsActive);
        Assert.False(late.IsActive);
        Assert.Equal(last, counted);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_handle_of_an_ended_motion_never_reaches_the_motion_that_takes_its_place()
    {
        var stale = Motions.Create(0, 10, 0.125f).Bind(_ => { });
        var instant = Motions.Create(0, 1, 0f).Bind(_ => { });
        Step(3);
        Assert.False(stale.IsActive);

        var counted = 0;
        var later = Motions.Create(0, 100, 1f).Bind(v => counted = v);
        var next = Motions.Create(0, 100, 1f).Bind(_ => { });
        // Both handles belong to ended motions whose places the two new ones may have taken, so
        // cancelling through them must do nothing.
        stale.Cancel();
        instant.Cancel();
        stale.AddTo(new SceneObject("Elsewhere")).Cancel();
        Step(2);

        Assert.True(later.IsActive && next.IsActive);
        Assert.NotEqual(stale, later);
        // Two steps reach 12.5, and the half rounds up to 13, where rounding to even would give
        // 12.
        Assert.Equal(13, counted);
    }

    [Fact]
    public void Counting_again_and_again_allocates_no_new_motion_once_the_first_have_ended()
    {
        var shown = 0;
        // One delegate is shared by all the motions, so the loop creates none of its own.
        Action<int> show = v => shown = v;
        // The first rounds pay for first-use costs and leave ended motions to reuse; three steps
        // outlast the 0.125 s duration.
        for (var warm = 0; warm < 3; warm++)
        {
            Motions.Create(0, 10, 0.125f).Bind(show);
            Step(3);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            Motions.Create(i, i + 10, 0.125f).Bind(show);
            Step(3);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // The last pass counts from 19 to 29, which shows that the reused motions still ran to
        // their end.
        Assert.Equal(29, shown);
    }
}
