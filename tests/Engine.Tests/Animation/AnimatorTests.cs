/*
 * Checks how an Animator plays states on two layers and how it stores parameters. Each test builds
 * its own animator through NewAnimator, then drives it directly with Update or through the
 * engine's frames with Step, and reads the state back.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : UITestBase
{
    /// <summary>
    /// Idle comes first in the base layer and is the state found playing before any Play call.
    /// Wave, on the second layer, is the one state that does not loop.
    /// </summary>
    private static Animator NewAnimator()
    {
        var controller = new AnimatorController();
        controller.Parameters.Add(new AnimatorParameter("Speed", AnimatorParameterType.Float) { DefaultFloat = 1.5f });
        controller.Parameters.Add(new AnimatorParameter("Lives", AnimatorParameterType.Int) { DefaultInt = 3 });
        controller.Parameters.Add(new AnimatorParameter("Grounded", AnimatorParameterType.Bool) { DefaultBool = true });
        controller.Parameters.Add(new AnimatorParameter("Jump", AnimatorParameterType.Trigger));
        var baseLayer = new AnimatorLayer { Name = "Base" };
        baseLayer.States.Add(new AnimatorState("Idle", 2f, true));
        baseLayer.States.Add(new AnimatorState("Run", 0.5f, true));
        var upper = new AnimatorLayer { Name = "Upper" };
        upper.States.Add(new AnimatorState("Wave", 4f, false));
        controller.Layers.Add(baseLayer);
        controller.Layers.Add(upper);
        var animator = new SceneObject("Hero").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void States_play_from_a_start_time_and_their_normalized_time_is_unbounded()
    {
        var animator = NewAnimator();
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);

        // Layer -1 leaves the layer to be found by state name. Starting at 0.5, 0.875 seconds of a
        // 0.5 second state add 1.75, giving 2.25: whole loops are kept, not wrapped.
        animator.Play("Run", -1, 0.5f);
        animator.Update(0.875f);
        Assert.Equal(new AnimatorStateInfo("Run", 0.5f, true, 2.25f), animator.GetCurrentStateInfo(0));

        animator.Play("Wave");
        // Sixty frames make one second, a quarter of Wave's four.
        Step(60);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo(1).NormalizedTime, 3);

        // An unknown name leaves the playing state alone and logs one warning.
        animator.Play("Missing");
        Assert.Equal("Wave", animator.GetCurrentStateInfo(1).Name);
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_the_list_is_a_fresh_copy()
    {
        var animator = NewAnimator();
        Assert.Equal((1.5f, 3, true, false), (animator.GetFloat("Speed"), animator.GetInteger("Lives"), animator.GetBool("Grounded"), animator.GetBool("Jump")));

        animator.SetTrigger("Jump");
        animator.SetInteger("Lives", 1);
        // A float written to an integer parameter has no effect, so Lives stays 1.
        animator.SetFloat("Lives", 9f);
        Assert.True(animator.GetBool("Jump"));
        Assert.Equal(1, animator.GetInteger("Lives"));
        animator.ResetTrigger("Jump");
        Assert.False(animator.GetBool("Jump"));

        var parameters = animator.Parameters;
        parameters[0].DefaultFloat = 99f;
        Assert.Equal(1.5f, animator.Parameters[0].DefaultFloat);
        Assert.NotSame(parameters[0], animator.Parameters[0]);
    }
}
