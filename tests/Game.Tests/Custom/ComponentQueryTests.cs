/*
 * Exercises the query, removal, destruction, cloning, layer and naming extensions on both
 * components and scene objects. Each test builds a small hierarchy, by hand through Under or from
 * inline JSON, and uses the nested behaviours as markers to search for. Deferred operations are
 * checked twice, right after the call and again after Host.Step has advanced the frame. Many
 * assertions compare the returned reference with the receiver, because the extensions are meant to
 * be chained.
 */
using BallRace.Custom;
using Engine.Core;
using Game.Tests.Components;

namespace Game.Tests.Custom;

public sealed class ComponentQueryTests : BareGameRuntime
{
    /// <summary>
    /// Alpha, Beta and Delta implement this and Gamma does not, so an interface lookup has to pass
    /// over Gamma.
    /// </summary>
    public interface IProbe
    {
    }

    /// <summary>
    /// Crosses two choices: the first match or every match, and removal at the frame end or, with
    /// the Now suffix, during the call.
    /// </summary>
    public enum Removal
    {
        First,
        FirstNow,
        Every,
        EveryNow,
    }

    /// <summary>
    /// Names the state the test puts the object in. Active needs no preparation, so the switch in
    /// the test has no case for it.
    /// </summary>
    public enum Liveness
    {
        Destroyed,
        ParentInactive,
        SelfInactive,
        Active,
    }

    [Fact]
    public void Without_self_drops_the_receivers_own_and_keeps_the_descendants_in_depth_first_order()
    {
        var root = new SceneObject("root").AddComponent<Alpha>();
        var child = Under(root.SceneObject, "child").AddComponent<Alpha>();
        var hidden = Under(child.SceneObject, "hidden");
        var deep = hidden.AddComponent<Alpha>();
        // The chain is root, child, hidden, with deep on the inactive last object, so deep is
        // reachable only when inactive objects are included.
        hidden.SetActive(false);

        Assert.Equal([child], root.GetComponentsInChildrenWithoutSelf<Alpha>(false));
        Assert.Equal([child, deep], root.SceneObject.GetComponentsInChildrenWithoutSelf<Alpha>(true));
        Assert.Same(child, root.GetComponentInChildrenWithoutSelf<Alpha>(false));
        // The child has an Alpha of its own and its one descendant is inactive. Null shows that
        // the receiver's own component is not used as a fallback.
        Assert.Null(child.GetComponentInChildrenWithoutSelf<Alpha>(false));
        Assert.Same(deep, child.SceneObject.GetComponentInChildrenWithoutSelf<Alpha>(true));
        Assert.Null(deep.GetComponentInChildrenWithoutSelf<Alpha>(true));
    }

    [Fact]
    public void Interface_lookups_find_implementers_of_any_class_and_never_the_placeholder_of_a_script_that_failed_to_load()
    {
        // No class matches NoSuchScript, so a placeholder takes its place. It and Gamma come
        // before Alpha, so a lookup that simply took the first component would fail. The type
        // names carry the name of this test class as a prefix, so renaming the class means
        // changing the strings as well.
        var loaded = Spawn("""{ "name": "T", "components": [ { "type": "NoSuchScript" }, { "type": "ComponentQueryTests.Gamma" }, { "type": "ComponentQueryTests.Alpha" }, { "type": "ComponentQueryTests.Beta" } ], "children": [ { "name": "C", "components": [ { "type": "ComponentQueryTests.Beta" } ] }, { "name": "Off", "active": false, "components": [ { "type": "ComponentQueryTests.Delta" } ] } ] }""");
        var alpha = loaded.GetComponent<Alpha>()!;
        var beta = loaded.GetComponent<Beta>()!;
        var below = loaded.Transform.GetChild(0).SceneObject.GetComponent<Beta>()!;
        var off = loaded.Transform.GetChild(1).SceneObject.GetComponent<Delta>()!;

        Assert.Same(alpha, loaded.GetComponentInterface<IProbe>());
        Assert.Same(alpha, beta.GetComponentInterface<IProbe>());
        Assert.Equal([alpha, beta], loaded.GetComponentInterfaces<IProbe>());
        // Without the flag the walk leaves out the inactive object, so Delta is missing here and
        // appears in the next assertion, which passes true.
        Assert.Equal([alpha, beta, below], alpha.GetComponentInterfacesInChildren<IProbe>());
        Assert.Equal([alpha, beta, below, off], loaded.GetComponentInterfacesInChildren<IProbe>(true));
        // The receiver has no children, so this match can come only from its own object: unlike
        // the WithoutSelf family, these lookups include the receiver.
        Assert.Same(below, below.GetComponentInterfaceInChildren<IProbe>());
        Assert.Equal([alpha, beta, below], loaded.GetComponentInterfacesInChildren<IProbe>());
        Assert.Null(alpha.GetComponentInterfaceInChildren<Delta>());
        Assert.Null(loaded.GetComponentInterfaceInChildren<Delta>());
        Assert.Same(off, loaded.GetComponentInterfaceInChildren<Delta>(true));
        // The four are the Transform, Gamma, Alpha and Beta. A counted placeholder would make
        // five.
        Assert.Equal(4, loaded.GetComponentInterfaces<Component>().Length);
        Assert.DoesNotContain(loaded.GetComponentInterfacesInChildren<Component>(), c => c is MissingComponent);
        Assert.Null(loaded.GetComponentInterface<IDisposable>());

        Assert.True(loaded.HasMissingScript());
        Assert.True(beta.HasMissingScript());
        // The check covers one object and does not look at parents: the child is whole although
        // the object above it has the missing script.
        Assert.False(below.HasMissingScript());
        Assert.False(new SceneObject("whole").AddComponent<Alpha>().HasMissingScript());
        // An unknown type does not stop the load. It is logged as an error naming the script, and
        // the remaining components are still created.
        Assert.Contains(Logs.Errors, e => e.Message.Contains("NoSuchScript", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Liveness.Destroyed, true)]
    [InlineData(Liveness.ParentInactive, true)]
    [InlineData(Liveness.SelfInactive, true)]
    [InlineData(Liveness.Active, false)]
    public void Null_or_inactive_is_true_unless_the_object_and_every_parent_are_live_and_active(Liveness liveness, bool expected)
    {
        var parent = new SceneObject("parent");
        var component = Under(parent, "obj").AddComponent<Alpha>();
        // Held before the switch so the destroyed case can query the object without reaching it
        // through a component that is already gone.
        var obj = component.SceneObject;
        switch (liveness)
        {
            case Liveness.Destroyed:
                // Destroying the parent takes the child object and its component along, so one
                // call makes both receivers absent.
                EngineObject.DestroyImmediate(parent);
                break;
            case Liveness.ParentInactive:
                parent.SetActive(false);
                break;
            case Liveness.SelfInactive:
                obj.SetActive(false);
                break;
        }

        Assert.Equal(expected, component.IsNullOrInactive());
        Assert.Equal(expected, obj.IsNullOrInactive());
        Assert.Equal(!expected, component.IsNotNullOrInactive());
        Assert.Equal(!expected, obj.IsNotNullOrInactive());
        // Inactive is not destroyed: the two inactive rows answer false here although they count
        // as null or inactive above.
        Assert.Equal(liveness == Liveness.Destroyed, component.HasBeenDestroyed());
    }

    [Fact]
    public void Null_receivers_read_as_null_or_inactive_and_destroyed()
    {
        Assert.True(((Alpha?)null).IsNullOrInactive());
        Assert.True(((SceneObject?)null).IsNullOrInactive());
        Assert.False(((Alpha?)null).IsNotNullOrInactive());
        Assert.True(((Alpha?)null).HasBeenDestroyed());
    }

    /// <summary>
    /// The toggle first sets the opposite of the argument and then the argument, and a set that
    /// changes nothing sends no notification. From active with true, both sets change the state,
    /// giving disable then enable. From inactive with true, the first set to false has no effect
    /// and only enable is recorded.
    /// </summary>
    [Theory]
    [InlineData(true, true, "disable enable", true)]
    [InlineData(false, true, "enable", true)]
    [InlineData(true, false, "disable", false)]
    [InlineData(false, false, "enable disable", false)]
    public void Toggle_active_switches_to_the_opposite_then_back_with_the_engines_notifications(bool startActive, bool isActive, string journal, bool endActive)
    {
        var journaled = new SceneObject("obj").AddComponent<Journaled>();
        journaled.SceneObject.SetActive(startActive);
        // Adding the component and setting the start state may already have written entries, so
        // the journal is emptied to hold just what the toggle causes.
        journaled.Journal.Clear();

        Assert.Same(journaled, journaled.ToggleActive(isActive));

        Assert.Equal(journal, string.Join(' ', journaled.Journal));
        Assert.Equal(endActive, journaled.SceneObject.ActiveSelf);
        // One reversal through the object and one through the component cancel out, which is why
        // the last check expects endActive again.
        Assert.Same(journaled.SceneObject, journaled.SceneObject.ReverseActive());
        Assert.Equal(!endActive, journaled.SceneObject.ActiveSelf);
        Assert.Same(journaled, journaled.ReverseActive());
        Assert.Equal(endActive, journaled.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Layers_by_number_or_name_reach_inactive_descendants_and_an_unknown_name_changes_nothing()
    {
        var root = new SceneObject("root");
        var child = Under(root, "child");
        var grandchild = Under(child, "grandchild");
        var sibling = Under(root, "sibling");
        // With child inactive, setting layers on root must still reach it and the grandchild
        // beneath it.
        child.SetActive(false);
        var component = sibling.AddComponent<Alpha>();
        var below = child.AddComponent<Alpha>();

        Assert.Same(root, root.SetLayerRecursively("Player"));
        // In this setup the name Player resolves to layer 6 and Water, used next, to layer 4.
        Assert.Equal([6, 6, 6, 6], Layers(root, child, grandchild, sibling));

        Assert.Same(component, component.SetLayer("Water"));
        Assert.Equal(4, component.GetLayer());
        // Both unknown names and the number 32 must throw before any layer is written. The array
        // check that follows would expose a half-finished recursion.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.SetLayerRecursively("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => component.SetLayer("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.SetLayerRecursively(32));
        Assert.Equal([6, 6, 6, 4], Layers(root, child, grandchild, sibling));

        // Starting from child changes child and grandchild, while root keeps 6 and sibling keeps
        // 4.
        child.SetLayerRecursively(0);
        Assert.Equal([6, 0, 0, 4], Layers(root, child, grandchild, sibling));
        // A call through a component starts at the object it sits on, here child, and returns the
        // component rather than the object.
        Assert.Same(below, below.SetLayerRecursively(4));
        Assert.Equal([6, 4, 4, 4], Layers(root, child, grandchild, sibling));
        below.SetLayerRecursively("Player");
        Assert.Equal([6, 6, 6, 4], Layers(root, child, grandchild, sibling));
    }

    [Fact]
    public void Get_or_add_finds_the_first_or_adds_one_by_type_or_generically()
    {
        var obj = new SceneObject("obj");
        var first = obj.AddComponent<Alpha>();
        obj.AddComponent<Alpha>();

        Assert.Same(first, obj.GetOrAddComponent<Alpha>());
        // With two Alphas on the object, the lookup by Type returns the earlier one, just as the
        // generic form does.
        Assert.Same(first, first.GetOrAddComponent(typeof(Alpha)));
        var added = first.GetOrAddComponent<Beta>();
        Assert.Same(added, obj.GetOrAddComponent(typeof(Beta)));
        Assert.IsType<Gamma>(obj.GetOrAddComponent(typeof(Gamma)));
        // An interface type works here because Alpha already implements it, so nothing has to be
        // created.
        Assert.Same(first, obj.GetOrAddComponent(typeof(IProbe)));
        Assert.IsType<Gamma>(added.AddComponent<Gamma>());
        Assert.True(added.HasComponent<Gamma>());
        // Two Alphas, one Beta, two Gammas and the Transform. The second Gamma comes from the
        // plain AddComponent, which adds without looking for an existing one.
        Assert.Equal(6, obj.ComponentCount);
    }

    [Fact]
    public void Removing_is_deferred_or_immediate_a_missing_type_is_ignored_and_a_transform_is_refused()
    {
        var obj = new SceneObject("obj");
        var keeper = obj.AddComponent<Beta>();
        obj.AddComponent<Alpha>();
        obj.AddComponent<Alpha>();

        Assert.Same(keeper, keeper.RemoveComponents<Alpha>());
        // Both are still listed because this form waits for the frame end. The step that follows
        // carries the removal out.
        Assert.Equal(2, obj.GetComponents<Alpha>().Length);
        Host.Step();
        Assert.False(obj.HasComponent<Alpha>());

        obj.AddComponent<Alpha>();
        obj.AddComponent<Alpha>();
        Assert.Same(obj, obj.RemoveComponentImmediate<Alpha>());
        Assert.Single(obj.GetComponents<Alpha>());
        // The object has no Gamma, so the last two calls do nothing and still return the receiver,
        // which keeps the chain going.
        keeper.RemoveComponentsImmediate<Alpha>().RemoveComponent<Gamma>().RemoveComponentImmediate<Gamma>();
        Assert.False(obj.HasComponent<Alpha>());
        Assert.Throws<InvalidOperationException>(() => obj.RemoveComponent<Transform>());
        Assert.Same(keeper, obj.GetComponent<Beta>());
    }

    /// <summary>
    /// The object starts with two Alphas. The last two numbers are how many remain right after the
    /// call and after one frame: a deferred removal of the first gives 2 then 1, an immediate
    /// removal of both gives 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(Removal.First, ReceiverKind.SceneObject, 2, 1)]
    [InlineData(Removal.First, ReceiverKind.Component, 2, 1)]
    [InlineData(Removal.FirstNow, ReceiverKind.SceneObject, 1, 1)]
    [InlineData(Removal.FirstNow, ReceiverKind.Component, 1, 1)]
    [InlineData(Removal.Every, ReceiverKind.SceneObject, 2, 0)]
    [InlineData(Removal.Every, ReceiverKind.Component, 2, 0)]
    [InlineData(Removal.EveryNow, ReceiverKind.SceneObject, 0, 0)]
    [InlineData(Removal.EveryNow, ReceiverKind.Component, 0, 0)]
    public void Removal_takes_the_first_or_every_one_now_or_at_the_frame_end(Removal removal, ReceiverKind kind, int rightAfter, int afterTheFrame)
    {
        var obj = new SceneObject("obj");
        var keeper = obj.AddComponent<Beta>();
        var first = obj.AddComponent<Alpha>();
        obj.AddComponent<Alpha>();

        // Held as object because the branches return different types, a Beta when called through
        // the component and a SceneObject otherwise. The discard arms handle EveryNow.
        object returned = kind == ReceiverKind.Component
            ? removal switch
            {
                Removal.First => keeper.RemoveComponent<Alpha>(),
                Removal.FirstNow => keeper.RemoveComponentImmediate<Alpha>(),
                Removal.Every => keeper.RemoveComponents<Alpha>(),
                _ => keeper.RemoveComponentsImmediate<Alpha>(),
            }
            : removal switch
            {
                Removal.First => obj.RemoveComponent<Alpha>(),
                Removal.FirstNow => obj.RemoveComponentImmediate<Alpha>(),
                Removal.Every => obj.RemoveComponents<Alpha>(),
                _ => obj.RemoveComponentsImmediate<Alpha>(),
            };

        Assert.Same(kind.Of(keeper), returned);
        Assert.Equal(rightAfter, obj.GetComponents<Alpha>().Length);
        Host.Step();
        Assert.Equal(afterTheFrame, obj.GetComponents<Alpha>().Length);
        // Where one Alpha survives, it must be the second, since removal takes the first in
        // component order.
        Assert.DoesNotContain(first, obj.GetComponents<Alpha>());
        Assert.Same(keeper, obj.GetComponent<Beta>());
    }

    [Theory]
    [InlineData(ReceiverKind.SceneObject)]
    [InlineData(ReceiverKind.Component)]
    public void Destroying_a_template_now_needs_leave_for_assets_and_removing_from_one_never_has_it(ReceiverKind kind)
    {
        var template = LoadTemplate("""{ "name": "T", "components": [ { "type": "ComponentQueryTests.Alpha" }, { "type": "ComponentQueryTests.Beta" } ] }""");
        var alpha = template.GetComponent<Alpha>()!;
        var throughComponent = kind == ReceiverKind.Component;
        // What must survive the refusals and then be destroyed: alpha itself for the component
        // kind, the template object otherwise.
        var receiver = (EngineObject)kind.Of(alpha);
        Action refused = throughComponent ? () => alpha.DestroyImmediate(false) : () => template.DestroyImmediate(false);
        Action allowed = throughComponent ? () => alpha.DestroyImmediate(true) : () => template.DestroyImmediate(true);
        // This call has no argument through which assets could be allowed, so on a template it is
        // expected to throw whichever receiver is used.
        Action remove = throughComponent ? () => alpha.RemoveComponentImmediate<Beta>() : () => template.RemoveComponentImmediate<Beta>();

        Assert.Throws<InvalidOperationException>(refused);
        Assert.Throws<InvalidOperationException>(remove);
        // A refusal must leave no trace: the receiver is alive and Beta is still attached before
        // the permitted call runs.
        Assert.False(receiver.IsDestroyed);
        Assert.NotNull(template.GetComponent<Beta>());

        allowed();
        Assert.True(receiver.IsDestroyed);
    }

    [Fact]
    public void Destroying_an_object_waits_for_the_frame_end_or_the_given_time_and_takes_its_subtree()
    {
        var soon = new SceneObject("soon");
        var child = Under(soon, "child");
        var later = new SceneObject("later");

        Assert.Same(soon, soon.Destroy());
        Assert.Same(later, later.Destroy(0.5f));
        // The call only schedules the destruction, so the object is still alive until the frame
        // has been stepped.
        Assert.False(soon.IsDestroyed);
        Host.Step();

        Assert.True(soon.IsDestroyed && child.IsDestroyed);
        Assert.False(later.IsDestroyed);
        // Forty more steps carry the time past the half second given to later, which the single
        // step before did not reach.
        Host.Step(40);
        Assert.True(later.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        var obj = new SceneObject("obj");
        var doomed = obj.AddComponent<Alpha>();
        var sibling = obj.AddComponent<Beta>();
        var later = obj.AddComponent<Gamma>();

        Assert.Same(doomed, doomed.Destroy());
        Assert.Same(later, later.Destroy(0.5f));
        Host.Step();

        // The component is gone while its object stays, unlike the previous test, where destroying
        // an object took its child too.
        Assert.True(doomed.HasBeenDestroyed());
        Assert.False(later.HasBeenDestroyed());
        Host.Step(40);
        Assert.True(later.HasBeenDestroyed());
        Assert.False(obj.IsDestroyed);
        Assert.Same(sibling, obj.GetComponent<Beta>());

        // Passing false is enough because these objects were created live and not loaded as a
        // template.
        Assert.Same(sibling, sibling.DestroyImmediate(false));
        Assert.Same(obj, obj.DestroyImmediate(false));
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void If_null_instantiate_clones_only_for_an_absent_receiver()
    {
        var template = new SceneObject("template").AddComponent<Alpha>();
        var live = new SceneObject("live").AddComponent<Alpha>();
        var gone = new SceneObject("gone").AddComponent<Alpha>();
        var goneObject = new SceneObject("gone object");
        // The component is destroyed but the variable still holds a reference, so the receiver is
        // absent without being a C# null. The null case is covered separately below.
        EngineObject.DestroyImmediate(gone);
        EngineObject.DestroyImmediate(goneObject);

        Assert.Same(live, live.IfNullInstantiate(template));
        Assert.Same(live.SceneObject, live.SceneObject.IfNullInstantiate(template.SceneObject));
        // Counts template and live, as gone is destroyed. Still two means that neither call on a
        // live receiver made a clone.
        Assert.Equal(2, EngineObject.FindObjectsByType<Alpha>().Length);

        var clone = gone.IfNullInstantiate(template);
        var objectClone = ((SceneObject?)null).IfNullInstantiate(template.SceneObject);
        var goneClone = goneObject.IfNullInstantiate(template.SceneObject);
        Assert.NotSame(template, clone);
        Assert.NotSame(template.SceneObject, objectClone);
        Assert.NotSame(goneObject, goneClone);
        // The two from before plus one Alpha for each of the three clones.
        Assert.Equal(5, EngineObject.FindObjectsByType<Alpha>().Length);
    }

    [Fact]
    public void Names_tags_hide_flags_and_keeping_across_loads_chain_on_the_receiver()
    {
        var component = new SceneObject("obj").AddComponent<Alpha>();

        // The component forwards these settings to its object, and an empty tag reads back as
        // Untagged.
        Assert.Same(component, component.SetName("renamed").SetTag("").SetHideMode(HideFlags.DontSave));
        Assert.Equal(("renamed", "Untagged", HideFlags.DontSave), (component.SceneObject.Name, component.SceneObject.Tag, component.SceneObject.HideFlags));
        component.SceneObject.SetName("again").SetTag("Player");
        Assert.Equal(("again", "Player"), (component.Name, component.Tag));

        Assert.Same(component, component.DontDestroyOnLoad());
        // Keeping an object across loads shows as a move into the scene of this name.
        Assert.Equal("DontDestroyOnLoad", component.SceneObject.Scene.Name);
        var other = new SceneObject("other");
        Assert.Same(other, other.DontDestroyOnLoad());
        Assert.Equal("DontDestroyOnLoad", other.Scene.Name);
    }

    [Fact]
    public void A_destroyed_receiver_throws_before_anything_is_read_or_changed()
    {
        var obj = new SceneObject("obj");
        var component = obj.AddComponent<Alpha>();
        EngineObject.DestroyImmediate(obj);

        // Covers reads, writes and scheduled destruction through both kinds of receiver, with the
        // whole object destroyed beforehand so that component and object are both gone.
        Action[] uses =
        [
            () => component.GetLayer(),
            () => component.HasComponent<Beta>(),
            () => component.GetComponentInterface<IProbe>(),
            () => component.HasMissingScript(),
            () => component.SetName("x"),
            () => component.Destroy(),
            () => obj.GetOrAddComponent<Beta>(),
            () => obj.GetComponentsInChildrenWithoutSelf<Alpha>(true),
            () => obj.SetLayerRecursively(1),
            () => obj.DontDestroyOnLoad(),
            () => obj.Destroy(1f),
        ];
        Assert.All(uses, use => Assert.Throws<MissingObjectException>(use));
        // The name can still be read after destruction, which lets this prove that the SetName
        // call above threw before writing.
        Assert.Equal("obj", obj.Name);
    }

    private static SceneObject Under(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>
    /// Keeps the argument order, so expected arrays read as root, child, grandchild, sibling.
    /// </summary>
    private static int[] Layers(params SceneObject[] objects) => Array.ConvertAll(objects, o => o.Layer);

    public sealed class Alpha : Behaviour, IProbe
    {
    }

    public sealed class Beta : Behaviour, IProbe
    {
    }

    /// <summary>
    /// Has no IProbe, and serves as the type that is absent from the object in the removal tests.
    /// </summary>
    public sealed class Gamma : Behaviour
    {
    }

    public sealed class Delta : Behaviour, IProbe
    {
    }

    /// <summary>
    /// Records activation notifications in the order they arrive, so a test can compare the
    /// sequence and not just the final state.
    /// </summary>
    private sealed class Journaled : Behaviour
    {
        public List<string> Journal { get; } = [];

        protected override void OnEnabled()
        {
            base.OnEnabled();
            Journal.Add("enable");
        }

        protected override void OnDisabled()
        {
            base.OnDisabled();
            Journal.Add("disable");
        }
    }
}
