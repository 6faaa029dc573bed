/*
 * Checks the order and timing of a component's lifecycle: creation, enabling, first frame,
 * disabling and destruction. Make builds an object with a Probe, whose steps are recorded in the
 * static Probe.Journal, and Host.Step runs the frames in which first-frame steps and deferred
 * destruction take place. Probe.OnCreateHook lets a test act inside the creation step.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Both members are static, so a hook or entries left by one test would otherwise reach the
    /// next.
    /// </summary>
    public LifecycleTests()
    {
        Probe.Journal.Clear();
        Probe.OnCreateHook = null;
    }

    private static Probe Make(string label, SceneObject? parent = null)
    {
        var obj = new SceneObject(label);
        if (parent is not null)
        {
            // The parent is set before the component is added, because on an active object
            // AddComponent runs the create and enable steps at once.
            obj.Transform.SetParent(parent.Transform);
        }

        var probe = obj.AddComponent<Probe>();
        return probe;
    }

    [Fact]
    public void Steps_run_in_order_over_a_life()
    {
        var probe = Make("p");
        Assert.Equal(["p:create", "p:enable"], Probe.Journal);
        Host.Step();
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        EngineObject.Destroy(probe.SceneObject);
        // Destroy only marks the object; the disable and destroyed steps run in the next frame.
        Assert.False(probe.IsDestroyed);
        Host.Step();
        // Reactivation brings a second enable but no second first-frame step.
        Assert.Equal(["p:create", "p:enable", "p:first", "p:disable", "p:enable", "p:disable", "p:destroyed"], Probe.Journal);
        Assert.True(probe.IsDestroyed);
        Assert.Equal("p", probe.Name);
        // The reference itself is not null, as its name was just read: a destroyed object compares
        // equal to null.
        Assert.True(probe == null);
    }

    [Fact]
    public void Deactivated_in_its_own_creation_step_gets_no_enable_or_first_frame_until_activated()
    {
        Probe.OnCreateHook = p => p!.SceneObject.SetActive(false);
        var probe = Make("p");
        // Two frames pass while the object is inactive and add nothing to the journal.
        Host.Step(2);
        Assert.Equal(["p:create"], Probe.Journal);
        Probe.OnCreateHook = null;
        probe.SceneObject.SetActive(true);
        Host.Step();
        Assert.Equal(["p:create", "p:enable", "p:first"], Probe.Journal);
    }

    [Fact]
    public void Inactive_parent_defers_children_and_activation_runs_parent_first()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);
        // The parent's component is added after the child's, so the order below follows the tree
        // and not the order of adding.
        parent.AddComponent<Probe>();
        parent.SetActive(true);
        Assert.Equal(["parent:create", "parent:enable", "child:create", "child:enable"], Probe.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_idempotent_and_sees_the_whole_tree_alive()
    {
        var root = Make("root");
        var child = Make("child", root.SceneObject);
        child.Partner = root;
        Host.Step();
        Probe.Journal.Clear();
        EngineObject.Destroy(root.SceneObject);
        // The second call adds nothing: each object is disabled and destroyed once in the journal.
        EngineObject.Destroy(root.SceneObject);
        // Until the next step the doomed objects can still be found.
        Assert.Same(root, EngineObject.FindAnyObjectByType<Probe>());
        Host.Step();
        Assert.Equal(["root:disable", "root:destroyed", "child:disable", "child:destroyed"], Probe.Journal);
        Assert.True(child.IsDestroyed && root.IsDestroyed);
        Assert.Null(EngineObject.FindAnyObjectByType<Probe>());
        Assert.Throws<MissingObjectException>(() => root.SceneObject.SetActive(true));
    }

    [Fact]
    public void Destruction_token_is_cancelled_when_the_object_goes()
    {
        var probe = Make("p");
        var token = probe.DestroyCancellationToken;
        EngineObject.Destroy(probe.SceneObject);
        Assert.False(token.IsCancellationRequested);
        Host.Step();
        Assert.True(token.IsCancellationRequested);
        // The token can still be asked for after destruction, and it is then cancelled already.
        Assert.True(probe.DestroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void A_throwing_step_is_logged_and_the_loop_goes_on()
    {
        Probe.OnCreateHook = _ => throw new InvalidOperationException("boom");
        // The exception does not escape from AddComponent: the probe is returned, the error is
        // logged with it as context, and its first frame still comes.
        var probe = Make("p");
        Host.Step();
        Assert.Contains(Logs.Errors, e => e.Message.Contains("boom", StringComparison.Ordinal) && ReferenceEquals(e.Context, probe));
        Assert.Contains("p:first", Probe.Journal);
    }

    [Fact]
    public void Find_by_tag_and_type_see_only_active_objects()
    {
        var a = Make("a");
        a.Tag = "Obstacle";
        var b = Make("b");
        b.Tag = "Obstacle";
        b.SceneObject.SetActive(false);
        Assert.Equal([a.SceneObject], SceneObject.FindObjectsWithTag("Obstacle"));
        // A tag that no object carries gives an empty result rather than an exception.
        Assert.Empty(SceneObject.FindObjectsWithTag("Area/Clear"));
        Assert.Equal([a], EngineObject.FindObjectsByType<Probe>());
    }
}
