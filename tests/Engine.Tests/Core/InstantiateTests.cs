/*
 * Checks what Instantiate copies, shares and leaves out when it clones a component's object tree,
 * an inactive template or a template under a new parent. Probe writes its lifecycle steps to a
 * static journal, which the tests clear after building their templates so that it holds the
 * clone's steps only.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class InstantiateTests : EngineTestBase
{
    /// <summary>
    /// The journal is static and outlives a test, while xUnit builds a new instance of this class
    /// for each one.
    /// </summary>
    public InstantiateTests() => Probe.Journal.Clear();

    [Fact]
    public void Clone_copies_serialized_state_remaps_inner_references_and_shares_outer_ones()
    {
        var outside = new SceneObject("outside").AddComponent<Probe>();
        var root = new SceneObject("root");
        root.Tag = "Player";
        root.Layer = 6;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var rootProbe = root.AddComponent<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var childProbe = child.AddComponent<Probe>();
        rootProbe.Label = "copied";
        rootProbe.Partner = childProbe;
        rootProbe.Numbers.Add(7);
        rootProbe.RuntimeCounter = 42;
        childProbe.Partner = outside;
        Probe.Journal.Clear();

        // Cloning a component clones its whole object with the children, and returns the matching
        // component of the copy.
        var clone = EngineObject.Instantiate(rootProbe);

        Assert.Equal(["root:create", "root:enable", "child:create", "child:enable"], Probe.Journal);
        Assert.NotSame(rootProbe, clone);
        Assert.Equal("copied", clone.Label);
        // The source holds 42, so 0 shows that this member is not carried over.
        Assert.Equal(0, clone.RuntimeCounter);
        Assert.Equal([7], clone.Numbers);
        // The list has equal contents but is a separate one, so edits to the clone do not reach
        // the source.
        Assert.NotSame(rootProbe.Numbers, clone.Numbers);
        var cloneChild = clone.Transform.GetChild(0).SceneObject.GetComponent<Probe>();
        // A reference to something inside the cloned tree points to its copy, while one that leads
        // outside stays on the same object.
        Assert.Same(cloneChild, clone.Partner);
        Assert.Same(outside, cloneChild!.Partner);
        Assert.Equal("Player", clone.SceneObject.Tag);
        Assert.Equal(6, clone.SceneObject.Layer);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.Position);
    }

    [Fact]
    public void Inactive_template_gives_an_inactive_clone_with_deferred_steps()
    {
        var template = new SceneObject("t");
        template.AddComponent<Probe>();
        // The template has already been created and enabled here, yet its clone starts afresh and
        // runs both steps when first activated.
        template.SetActive(false);
        Probe.Journal.Clear();
        var clone = EngineObject.Instantiate(template);
        Assert.False(clone.ActiveSelf);
        Assert.Empty(Probe.Journal);
        clone.SetActive(true);
        Assert.Equal(["t:create", "t:enable"], Probe.Journal);
    }

    [Fact]
    public void Clone_under_a_parent_keeps_the_local_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var template = new SceneObject("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var clone = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        // The local offset of 1 is kept under a parent at 10, which gives 11.
        Assert.Equal(new Vector3(11, 0, 0), clone.Transform.Position);
    }
}
