/*
 * Exercises small action components that run something when Action is called: a looping spin, a
 * scale punch, a switch for objects, a particle starter and a list that runs other actions. Each
 * test builds objects in code, sets the authored fields through SetField before the first frame,
 * then calls Action or steps the host. Spins and punches are judged by the transform and by the
 * global count of active motions, lists by a Counter component and the captured error log. Steps
 * are a sixtieth of a second, which the expected angles rely on.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Game.Tests.Components;

public sealed class ActRegCompTests : BareGameRuntime
{
    /// <summary>
    /// Sets a turn of 90 degrees about Z in one second. The fields must be in place before the host
    /// steps, because a spin that starts by itself does so at its first frame.
    /// </summary>
    private static ActRegLoopRotateComp AddSpin(SceneObject obj, bool isStartAction = true)
    {
        var spin = obj.AddComponent<ActRegLoopRotateComp>();
        SetField(spin, "_rotation", new Vector3(0, 0, 90));
        SetField(spin, "_time", 1f);
        SetField(spin, "_isStartAction", isStartAction);
        return spin;
    }

    [Fact]
    public void A_spin_starts_at_the_first_frame_and_a_restart_goes_on_from_the_current_angle_as_the_only_motion()
    {
        var obj = new SceneObject("spinner");
        var spin = AddSpin(obj);
        Host.Step(30);
        Assert.Equal(1, Motions.ActiveCount);
        // Thirty frames are half a second, so half of the 90 degrees. The angle is compared to one
        // decimal place.
        Assert.Equal(45f, obj.Transform.LocalEulerAngles.Z, 1);

        // A restart must replace the running motion. If the old one lived on, the count would be 2
        // and both would write to the same rotation.
        spin.Action();
        Assert.Equal(1, Motions.ActiveCount);
        Host.Step(84);
        Assert.Equal(1, Motions.ActiveCount);
        // 84 frames are 1.4 seconds, or 126 degrees, added to the 45 where the restart took over.
        // This also passes a loop boundary without jumping back.
        Assert.Equal(171f, obj.Transform.LocalEulerAngles.Z, 1);

        // Cancelling leaves the object at the angle it has reached, neither finishing the loop nor
        // going back to the start.
        spin.Cancel();
        Host.Step(10);
        Assert.Equal(0, Motions.ActiveCount);
        Assert.Equal(171f, obj.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_spin_eases_within_every_loop_and_each_loop_goes_on_from_the_last()
    {
        var obj = new SceneObject("spinner");
        var spin = AddSpin(obj);
        SetField(spin, "_ease", MotionEase.InQuad);

        Host.Step(30);
        // InQuad squares the progress: halfway through the loop gives 0.25 × 90 = 22.5. After 90
        // frames one whole loop is done and the next is halfway, so 90 + 22.5 = 112.5.
        Assert.Equal(22.5f, obj.Transform.LocalEulerAngles.Z, 1);
        Host.Step(60);
        Assert.Equal(112.5f, obj.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void A_spin_waits_for_its_action_when_told_not_to_start_and_ends_with_its_object()
    {
        var obj = new SceneObject("spinner");
        var spin = AddSpin(obj, isStartAction: false);
        Host.Step(10);
        Assert.Equal(0, Motions.ActiveCount);

        spin.Action();
        Host.Step(10);
        Assert.Equal(1, Motions.ActiveCount);
        // No Cancel is called: the motion has to end because its object is gone.
        EngineObject.Destroy(obj);
        Host.Step(2);
        Assert.Equal(0, Motions.ActiveCount);
    }

    [Fact]
    public void A_punch_during_a_punch_snaps_to_the_resting_scale_and_both_end_exactly_on_it()
    {
        var obj = new SceneObject("punched");
        obj.Transform.LocalScale = new Vector3(2f);
        var punch = obj.AddComponent<ActRegPunchScaleComp>();
        // Lets the component start, so that it has taken the scale of 2 as its resting scale
        // before the first punch.
        Host.Step(2);

        punch.Action();
        Host.Step(2);

        // A third of the way through: 2 + 0.25 * sin(2π / 3) * (1 - 1 / 3).
        Assert.Equal(2.1443f, obj.Transform.LocalScale.X, 3);
        Assert.Equal(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Z);
        // The second punch comes while the scale is about 2.14. It must go back to 2 at once, or
        // that swollen value could become the new resting scale and the object would grow with
        // each punch.
        punch.Action();
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
        Assert.Equal(2, Motions.ActiveCount);

        // Two frames were a third of a punch, so one lasts six; twelve are enough for everything
        // to end.
        Host.Step(12);
        Assert.Equal(0, Motions.ActiveCount);
        Assert.Equal(new Vector3(2f), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_punch_before_the_first_frame_keeps_the_objects_own_scale_as_the_resting_one()
    {
        var obj = new SceneObject("punched");
        obj.Transform.LocalScale = new Vector3(3f);
        var punch = obj.AddComponent<ActRegPunchScaleComp>();

        // Action arrives before the component has had a frame, so the resting scale must be read
        // by then. The second punch, three frames later, checks that the start in between did not
        // replace it with a scale from mid-punch.
        punch.Action();
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        Host.Step(3);
        punch.Action();
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        Host.Step(12);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
    }

    /// <summary>
    /// The expected state equals the second flag in each row, whatever the first says.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void Set_active_entries_run_in_order_so_the_last_entry_for_an_object_wins(bool first, bool second, bool expected)
    {
        var target = new SceneObject("target");
        var other = new SceneObject("other");
        // Starts inactive so that the entry between the two for the target has a visible effect,
        // proving that the middle of the list runs too.
        other.SetActive(false);
        var setter = new SceneObject("setter").AddComponent<ActRegSetActiveComp>();
        SetField(setter, "_targetDatas", new[] { Entry(target, first), Entry(other, true), Entry(target, second) });

        setter.Action();

        Assert.Equal(expected, target.ActiveSelf);
        Assert.True(other.ActiveSelf);
    }

    [Fact]
    public void A_list_runs_every_entry_in_order_and_plays_every_particle_system()
    {
        var host = new SceneObject("host");
        var particles = new[] { new SceneObject("a").AddComponent<ParticleSystem>(), new SceneObject("b").AddComponent<ParticleSystem>() };
        var play = host.AddComponent<ActRegParticlePlayComp>();
        SetField(play, "_particles", particles);
        var first = host.AddComponent<Counter>();
        var multiple = host.AddComponent<ActRegMultipleComp>();
        // The same counter is listed before and after the particle action, so a count of 2 shows
        // that repeated entries run again and that the list goes on past the middle one.
        SetField(multiple, "_actRegComps", new BaseActRegComp[] { first, play, first });

        multiple.Action();

        Assert.Equal(2, first.Count);
        Assert.All(particles, p => Assert.True(p.IsPlaying));
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_list_that_lists_itself_logs_one_error_and_returns_and_a_longer_cycle_is_cut_the_same_way()
    {
        var host = new SceneObject("host");
        var counter = host.AddComponent<Counter>();
        var self = host.AddComponent<ActRegMultipleComp>();
        // The list meets itself between two counters. The inner call logs an error and returns,
        // and the outer run still reaches the last entry, so the count is 2.
        SetField(self, "_actRegComps", new BaseActRegComp[] { counter, self, counter });

        self.Action();
        Assert.Equal(2, counter.Count);
        Assert.Single(Logs.Errors);

        var outer = host.AddComponent<ActRegMultipleComp>();
        var inner = host.AddComponent<ActRegMultipleComp>();
        SetField(outer, "_actRegComps", new BaseActRegComp[] { inner, counter });
        SetField(inner, "_actRegComps", new BaseActRegComp[] { counter, outer });
        // Outer runs inner, which counts once and then meets outer again, where the error is
        // logged. Back in outer the last entry counts once more, so 2 becomes 4.
        outer.Action();
        Assert.Equal(4, counter.Count);
        Assert.Equal(2, Logs.Errors.Count());
        Assert.All(Logs.Errors, e => Assert.Contains("leads back to itself", e.Message, StringComparison.Ordinal));

        // Running the first list again gives two more counts and one more error, which shows that
        // the mark of being in a run is cleared afterwards.
        self.Action();
        Assert.Equal(6, counter.Count);
        Assert.Equal(3, Logs.Errors.Count());
    }

    [Fact]
    public void A_list_left_out_is_empty_and_an_explicit_null_list_throws()
    {
        var host = new SceneObject("host");
        // The order matters below, where each field name is set on the component at the matching
        // index; SetField throws for a field the type does not have.
        BaseActRegComp[] lists = [host.AddComponent<ActRegMultipleComp>(), host.AddComponent<ActRegParticlePlayComp>(), host.AddComponent<ActRegSetActiveComp>()];
        foreach (var list in lists)
        {
            list.Action();
        }

        SetField(lists[0], "_actRegComps", null);
        SetField(lists[1], "_particles", null);
        SetField(lists[2], "_targetDatas", null);
        Assert.All(lists, list => Assert.Throws<NullReferenceException>(list.Action));
    }

    /// <summary>
    /// SetField takes its target as an object, so this relies on TargetData being a class: with a
    /// struct the values would go to a boxed copy and be lost.
    /// </summary>
    private static ActRegSetActiveComp.TargetData Entry(SceneObject target, bool isActive)
    {
        var entry = new ActRegSetActiveComp.TargetData();
        SetField(entry, "_target", target);
        SetField(entry, "_isActive", isActive);
        return entry;
    }

    /// <summary>
    /// Counts its calls, so a test can see how often a list ran it without any other effect.
    /// </summary>
    private sealed class Counter : BaseActRegComp
    {
        public int Count { get; private set; }

        public override void Action() => Count++;
    }
}
