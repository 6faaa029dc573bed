/*
 * Tests the Animator extension methods against a small controller built in code. NewAnimator
 * supplies two layers and a set of parameters at their defaults, Disturbed moves each parameter
 * off its default, and Values reads them back as one tuple, so a reset test sees both what changed
 * and what was left alone. The other tests cover the normalized time of a state, enum members used
 * as names, PlayUpdate, and calls on a destroyed animator.
 */
using BallRace.Custom;
using Engine.Animation;
using Engine.Core;
using Game.Tests.Components;

namespace Game.Tests.Custom;

public sealed class AnimatorExtTests : BareGameRuntime
{
    /// <summary>
    /// Members are matched by their text, so a spelling used in a test must be that of a state or
    /// parameter in NewAnimator.
    /// </summary>
    public enum Move
    {
        Idle,
        Run,
        Jump,
        Grounded,
        Speed,
    }

    private static Animator NewAnimator()
    {
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter("Speed", AnimatorParameterType.Float) { DefaultFloat = 1.5f });
        controller.Parameters.Add(new AnimatorParameter("Weight", AnimatorParameterType.Float) { DefaultFloat = 0.25f });
        controller.Parameters.Add(new AnimatorParameter("Lives", AnimatorParameterType.Int) { DefaultInt = 3 });
        controller.Parameters.Add(new AnimatorParameter("Grounded", AnimatorParameterType.Bool) { DefaultBool = true });
        controller.Parameters.Add(new AnimatorParameter("Crouched", AnimatorParameterType.Bool));
        controller.Parameters.Add(new AnimatorParameter("Jump", AnimatorParameterType.Trigger));
        var layer = new AnimatorLayer { Name = "Base" };
        layer.States.Add(new AnimatorState("Idle", 2f, true));
        layer.States.Add(new AnimatorState("Run", 0.5f, true));
        controller.Layers.Add(layer);
        var upper = new AnimatorLayer { Name = "Upper" };
        upper.States.Add(new AnimatorState("Wave", 1f, true));
        // Run exists in both layers with different lengths, 0.5 and 1, so a state info tells which
        // layer was played.
        upper.States.Add(new AnimatorState("Run", 1f, true));
        controller.Layers.Add(upper);
        var animator = new SceneObject("Hero").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static (float Speed, float Weight, int Lives, bool Grounded, bool Crouched, bool Jump) Values(Animator a) =>
        (a.GetFloat("Speed"), a.GetFloat("Weight"), a.GetInteger("Lives"), a.GetBool("Grounded"), a.GetBool("Crouched"), a.GetBool("Jump"));

    private static Animator Disturbed()
    {
        var animator = NewAnimator();
        animator.SetFloat("Speed", 9f);
        animator.SetFloat("Weight", 9f);
        animator.SetInteger("Lives", 9);
        animator.SetBool("Grounded", false);
        animator.SetBool("Crouched", true);
        animator.SetTrigger("Jump");
        return animator;
    }

    /// <summary>
    /// 2.25 is a quarter into the third loop and reads 0.25, while 0, 1 and 3 read 1. NaN also
    /// reads 1, but infinity and 3e7 read 0, so the whole-number rule doesn't extend to very large
    /// values. The comparison is to 4 decimals.
    /// </summary>
    [Theory]
    [InlineData(2.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(3e7f, 0f)]
    public void Normalized_time_is_the_position_in_the_current_loop_and_a_whole_number_reads_one(float normalizedTime, float expected)
    {
        var animator = NewAnimator();
        animator.Play("Idle", 0, normalizedTime);

        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfoNormalizedTime(), 4);
    }

    [Fact]
    public void A_layer_the_animator_lacks_reads_one()
    {
        // Layers 0 and 1 exist, so 5 is out of range; the call answers 1 and leaves one warning
        // instead of throwing.
        Assert.Equal(1f, NewAnimator().GetCurrentAnimatorStateInfoNormalizedTime(5));
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Resetting_one_kind_leaves_the_excluded_name_and_every_other_kind()
    {
        var animator = Disturbed();

        // Only Grounded goes back to its default of true; Crouched is excluded and keeps true,
        // although its default is false.
        Assert.Same(animator, animator.AllResetBool(["Crouched"]));
        Assert.Equal((9f, 9f, 9, true, true, true), Values(animator));

        animator.AllResetFloat(["Weight"]).AllResetInteger([]);
        Assert.Equal((1.5f, 9f, 3, true, true, true), Values(animator));

        animator.AllResetTrigger([]);
        Assert.Equal((1.5f, 9f, 3, true, true, false), Values(animator));
    }

    [Fact]
    public void Resetting_everything_returns_every_kind_to_its_default_and_clears_triggers_unless_excluded()
    {
        var animator = Disturbed();
        Assert.Same(animator, animator.AllReset([]));
        Assert.Equal((1.5f, 0.25f, 3, true, false, false), Values(animator));

        animator = Disturbed();
        // Exclusion works across the kinds: the trigger Jump stays set and the integer Lives stays
        // 9. Nobody matches no parameter and has no effect, whereas a null list throws.
        animator.AllReset(["Jump", "Lives", "Nobody"]);
        Assert.Equal((1.5f, 0.25f, 9, true, false, true), Values(animator));
        Assert.Throws<NullReferenceException>(() => animator.AllReset(null!));
    }

    [Fact]
    public void Enumeration_members_name_states_and_parameters()
    {
        var animator = NewAnimator();

        Assert.Same(animator, animator.SetTrigger(Move.Jump));
        animator.SetBool(Move.Grounded, false).SetFloat(Move.Speed, 4f).Play(Move.Run, 1, 0.5f);

        Assert.True(animator.GetBool("Jump"));
        Assert.False(animator.GetBool("Grounded"));
        Assert.Equal(4f, animator.GetFloat("Speed"));
        Assert.Equal(new AnimatorStateInfo("Run", 1f, true, 0.5f), animator.GetCurrentStateInfo(1));
        Assert.Equal(new AnimatorStateInfo("Idle", 2f, true, 0f), animator.GetCurrentStateInfo(0));
    }

    [Fact]
    public void Play_update_starts_the_state_and_has_already_advanced_when_it_returns()
    {
        var animator = NewAnimator();
        animator.Play("Run", 0, 0.5f);

        // Half a second of a 2 second state is 0.25, reached with no host step in between.
        // Starting from Run at 0.5 shows that the earlier time isn't carried over.
        Assert.Same(animator, animator.PlayUpdate("Idle", 0.5f));

        Assert.Equal(new AnimatorStateInfo("Idle", 2f, true, 0.25f), animator.GetCurrentStateInfo(0));
    }

    [Fact]
    public void A_destroyed_animator_throws_before_anything_changes()
    {
        var animator = NewAnimator();
        EngineObject.DestroyImmediate(animator);

        Assert.Throws<MissingObjectException>(() => animator.SetTrigger(Move.Jump));
        Assert.Throws<MissingObjectException>(() => animator.AllReset([]));
        Assert.Throws<MissingObjectException>(() => animator.GetCurrentAnimatorStateInfoNormalizedTime());
        // GetBool still answers on the destroyed animator, which lets the test see that the
        // trigger was not set.
        Assert.False(animator.GetBool("Jump"));
    }
}
