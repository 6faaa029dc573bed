/*
 * Tests the hierarchy extension methods that exist in parallel for components, scene objects and
 * transforms. Each test builds a small tree with Node or Posed, makes its calls, and checks the
 * links, order, poses and layers that result. Theories take a Kind, and the private helpers at the
 * end of the class turn it into a call on the matching receiver, so one set of expectations covers
 * the parallel forms. Sibling order follows the order in which nodes are created, and many
 * expected lists depend on it.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Kind = Game.Tests.Custom.ReceiverKind;

namespace Game.Tests.Custom;

public sealed class HierarchyExtTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the runtime is started before any test
    /// creates its nodes.
    /// </summary>
    public HierarchyExtTests() => Runtime.Start();

    /// <summary>
    /// The ways a parent can be absent. In the last one only the Marker is destroyed, so its scene
    /// object remains a valid parent; that is why no row pairs this state with parentAsObject.
    /// </summary>
    public enum ParentState
    {
        Null,
        DestroyedObject,
        DestroyedComponentOnLiveObject,
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    public void FindDeep_takes_the_receiver_first_then_walks_parents_before_children(Kind kind)
    {
        // The tree is x(b(c(y), x), y). Searching for "x" must give the top node, not the one
        // under b. Searching for "y" must give the one three levels down, because the branch of b
        // is finished before its sibling is looked at; a search level by level would return the
        // shallow one.
        var a = Node("x");
        var b = Node("b", a);
        var deep = Node("y", Node("c", b));
        var shallow = Node("y", a);
        Node("x", b);

        Assert.Same(a.SceneObject, FindDeep(kind, a, "x", false));
        Assert.Same(deep.SceneObject, FindDeep(kind, a, "y", false));
        Assert.NotSame(shallow.SceneObject, FindDeep(kind, a, "y", false));
        // Names are matched with case.
        Assert.Null(FindDeep(kind, a, "X", false));
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    public void An_inactive_receiver_finds_and_lists_nothing_unless_inactive_objects_are_included(Kind kind)
    {
        var a = Node("a");
        var b = Node("b", a);
        Node("c", b);
        // Only the receiver is switched off. Its descendants keep their own active flag but are
        // inactive through it, so the calls without inactive objects come back empty.
        a.SceneObject.SetActive(false);

        Assert.Null(FindDeep(kind, a, "a", false));
        Assert.Same(b.SceneObject, FindDeep(kind, a, "b", true));
        Assert.Empty(GetChildren(kind, a, false));
        Assert.Equal(["b", "c"], Names(GetChildren(kind, a, true)));
    }

    [Fact]
    public void GetChildren_lists_every_descendant_depth_first_without_the_receiver()
    {
        var a = Node("a");
        var b = Node("b", a);
        Node("c", b);
        Node("d", a);
        // "f" is never switched off itself, yet it has to drop out of the first list along with
        // its parent "e".
        var hidden = Node("e", a);
        Node("f", hidden);
        hidden.SceneObject.SetActive(false);

        Assert.Equal(["b", "c", "d"], Names(a.GetChildren(false)));
        Assert.Equal(["b", "c", "d", "e", "f"], Names(a.SceneObject.GetChildren(true)));
        Assert.Empty(Node("leaf").GetChildren(true));
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    [InlineData(Kind.Transform)]
    public void A_missing_child_faults_through_FindSceneObject_and_gives_null_through_the_other_finds(Kind kind)
    {
        // Receiver and child share the name "a", so the path "a/b" resolves only if it starts at
        // the children and leaves the receiver out.
        var a = Node("a");
        var grandchild = Node("b", Node("a", a));

        Assert.Same(grandchild.SceneObject, FindSceneObject(kind, a, "a/b"));
        Assert.Same(grandchild, FindGetComponent<Marker>(kind, a, "a/b"));
        Assert.Null(FindGetComponent<Marker>(kind, a, "nope"));
        // The child exists here but has no Other, and the result is null just as for a missing
        // child.
        Assert.Null(FindGetComponent<Other>(kind, a, "a"));
        Assert.Throws<MissingObjectException>(() => FindSceneObject(kind, a, "nope"));
        if (kind != Kind.Transform)
        {
            // Find hands back the Transform, where FindSceneObject hands back the scene object.
            Assert.Same(grandchild.Transform, kind == Kind.Component ? a.Find("a/b") : a.SceneObject.Find("a/b"));
            Assert.Null(kind == Kind.Component ? a.Find("nope") : a.SceneObject.Find("nope"));
        }
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    [InlineData(Kind.Transform)]
    public void Ancestors_come_nearest_first_and_the_root_path_reads_from_the_root(Kind kind)
    {
        var a = Node("A");
        var b = Node("B", a);
        var c = Node("C", b);
        // The lowest node carries the root's name, so a FindParent that began at the receiver
        // would stop at the wrong "A".
        Node("A", c);

        var parents = kind switch
        {
            Kind.Component => c.GetAllParent(),
            Kind.SceneObject => c.SceneObject.GetAllParent(),
            _ => c.Transform.GetAllParent(),
        };
        // The receiver C is left out of its ancestors, while the root path below includes it as
        // the last part.
        Assert.Equal([b.SceneObject, a.SceneObject], parents);
        Assert.Empty(kind == Kind.Transform ? a.Transform.GetAllParent() : a.SceneObject.GetAllParent());
        Assert.Equal("A/B/C", kind == Kind.Transform ? c.Transform.GetRootPath() : kind == Kind.Component ? c.GetRootPath() : c.SceneObject.GetRootPath());
        Assert.Equal("A", a.GetRootPath());
        Assert.Same(a.SceneObject, kind == Kind.Transform ? c.Transform.GetRoot() : kind == Kind.Component ? c.GetRoot() : c.SceneObject.GetRoot());
        // A node without a parent is its own root.
        Assert.Same(a.SceneObject, a.GetRoot());

        // The receiver itself never counts as its own ancestor.
        var child = c.Transform.GetChild(0);
        Assert.Same(a.Transform, kind == Kind.Transform ? child.FindParent("A") : kind == Kind.Component ? child.SceneObject.GetComponent<Marker>()!.FindParent("A") : child.SceneObject.FindParent("A"));
        Assert.Null(a.FindParent("A"));
        Assert.Same(b.Transform, c.SceneObject.FindParent("B"));
        // The root is "A", so a lower-case "a" matches nothing.
        Assert.Null(c.Transform.FindParent("a"));
    }

    [Fact]
    public void Children_and_parents_are_read_through_the_engine_and_the_transform_form_of_GetChild_gives_null_out_of_range()
    {
        var a = Node("a");
        var b = Node("b", a);
        var c = Node("c", a);
        var only = Node("only", b);

        Assert.True(b.HasParent());
        Assert.False(a.SceneObject.HasParent());
        Assert.Same(a.Transform, b.SceneObject.GetParent());
        Assert.Same(b.Transform, only.GetParent());
        Assert.Same(b.Transform, only.SceneObject.GetParent());
        Assert.Null(a.GetParent());
        Assert.Equal(2, a.ChildCount());
        Assert.Equal(2, a.SceneObject.ChildCount());
        Assert.True(a.HasChild());
        Assert.False(c.SceneObject.HasChild());
        Assert.True(b.HasChild());
        Assert.True(b.SceneObject.HasChild());
        Assert.Same(c.Transform, a.GetChild(1));
        Assert.Same(b.Transform, a.SceneObject.GetChild(0));
        // Called through the class because a.Transform.GetChild(1) would bind to the engine's own
        // method, which throws outside the range. The indexes -1 and ChildCount are the nearest
        // ones beyond either end.
        Assert.Same(c.Transform, TransformExt.GetChild(a.Transform, 1));
        Assert.Null(TransformExt.GetChild(a.Transform, -1));
        Assert.Null(TransformExt.GetChild(a.Transform, a.Transform.ChildCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetChild(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SceneObject.GetChild(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => a.Transform.GetChild(2));
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    [InlineData(Kind.Transform)]
    public void The_global_pose_adds_and_multiplies_the_local_values_without_rotation(Kind kind)
    {
        // The helpers sum local positions: (0, 2, 0) + (1, 0, 0) = (1, 2, 0). The engine also
        // applies the parent's scale of 10 to the child's offset and reaches (10, 2, 0). Both are
        // asserted so that the difference stays on record and nobody swaps one for the other.
        var parent = Node("parent");
        parent.Transform.LocalPosition = new Vector3(0, 2, 0);
        parent.Transform.LocalScale = new Vector3(10, 10, 10);
        var child = Node("child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 2, 0), Global(kind, child).Position);
        Assert.Equal(new Vector3(10, 2, 0), child.Transform.Position);

        // Scales multiply axis by axis: 3 * 2, 4 * 1 and 1 * 5 give (6, 4, 5). The getters for
        // single axes must agree with the vector.
        var wide = Node("wide");
        wide.Transform.LocalScale = new Vector3(3, 4, 1);
        var inner = Node("inner", wide);
        inner.Transform.LocalScale = new Vector3(2, 1, 5);
        var (_, product, px, py, pz) = Global(kind, inner);
        Assert.Equal(new Vector3(6, 4, 5), product);
        Assert.Equal((6f, 4f, 5f), (px, py, pz));

        // After a 90° turn about z the child's x axis lies along the parent's y axis. LossyScale
        // therefore shows the stretch of 2 on y, while the helpers ignore the turn and leave it on
        // x.
        var stretched = Node("stretched");
        stretched.Transform.LocalScale = new Vector3(2, 1, 1);
        var turned = Node("turned", stretched);
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var (_, scale, x, y, z) = Global(kind, turned);
        Assert.Equal(new Vector3(2, 1, 1), scale);
        Assert.Equal((2f, 1f, 1f), (x, y, z));
        var lossy = turned.Transform.LossyScale;
        // Compared to four decimals, since the rotation brings in rounding.
        Assert.Equal(1f, lossy.X, 4);
        Assert.Equal(2f, lossy.Y, 4);
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    public void Sibling_moves_clamp_and_return_the_receiver(Kind kind)
    {
        var a = Node("a");
        var b = Node("b", a);
        var c = Node("c", a);
        var d = Node("d", a);

        // Traced from b, c, d: moving d first gives d, b, c; moving b last gives d, c, b; and
        // index -5, clamped to 0, puts c in front for c, d, b. The steps depend on each other, so
        // their order must stay the same in both branches.
        Assert.Equal(2, kind == Kind.Component ? d.GetSiblingIndex() : d.SceneObject.GetSiblingIndex());
        if (kind == Kind.Component)
        {
            Assert.Same(d, d.SetAsFirstSibling());
            Assert.Same(b, b.SetAsLastSibling());
            Assert.Same(c, c.SetSiblingIndex(-5));
        }
        else
        {
            Assert.Same(d.SceneObject, d.SceneObject.SetAsFirstSibling());
            Assert.Same(b.SceneObject, b.SceneObject.SetAsLastSibling());
            Assert.Same(c.SceneObject, c.SceneObject.SetSiblingIndex(-5));
        }

        Assert.Equal(["c", "d", "b"], Names(a.GetChildren(false)));
        // An index past the end is clamped to the last place, 2 of three children.
        b.SetSiblingIndex(99);
        Assert.Equal(2, b.GetSiblingIndex());
    }

    [Theory]
    [InlineData(Kind.Component, false)]
    [InlineData(Kind.Component, true)]
    [InlineData(Kind.SceneObject, false)]
    [InlineData(Kind.SceneObject, true)]
    [InlineData(Kind.Transform, false)]
    public void SafeSetParent_keeps_the_local_pose_and_gives_only_the_receiver_the_parents_layer(Kind kind, bool parentAsObject)
    {
        // A parent at the origin without turn or scale could not tell a kept local pose from a
        // kept world pose, so this one is moved, turned and scaled. Its z scale of 0 also means
        // that a local pose worked back from the world pose would have to divide by zero.
        var parent = Node("parent");
        parent.Transform.LocalPosition = new Vector3(10, -4, 2);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        parent.Transform.LocalScale = new Vector3(2, 2, 0);
        parent.SceneObject.Layer = 6;
        var receiver = Posed("receiver");
        // Three different layers show who was changed: the receiver goes from 3 to the parent's 6,
        // and the grandchild stays on 4.
        receiver.SceneObject.Layer = 3;
        var grandchild = Node("grandchild", receiver);
        grandchild.SceneObject.Layer = 4;

        var result = SafeSetParent(kind, receiver, parent, parentAsObject);

        // Each form returns the object it was called on, in that same type, so that calls can be
        // chained.
        Assert.Same(kind == Kind.Component ? receiver : kind == Kind.SceneObject ? receiver.SceneObject : receiver.Transform, result);
        Assert.Same(parent.Transform, receiver.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), receiver.Transform.LocalPosition);
        // The angle was set as a quaternion and is read back as degrees, so it is compared with a
        // tolerance.
        Near(new Vector3(0, 0, 45), receiver.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(0.5f, 1, 2), receiver.Transform.LocalScale);
        Assert.Equal(6, receiver.SceneObject.Layer);
        Assert.Equal(4, grandchild.SceneObject.Layer);
    }

    // Without a test up front the receiver would first go to the scene root (or, for a destroyed component on a
    // live object, quietly under that object) and only then fault on the layer.
    [Theory]
    [InlineData(Kind.Component, false, ParentState.Null)]
    [InlineData(Kind.Component, false, ParentState.DestroyedObject)]
    [InlineData(Kind.Component, false, ParentState.DestroyedComponentOnLiveObject)]
    [InlineData(Kind.Component, true, ParentState.Null)]
    [InlineData(Kind.Component, true, ParentState.DestroyedObject)]
    [InlineData(Kind.SceneObject, false, ParentState.Null)]
    [InlineData(Kind.SceneObject, false, ParentState.DestroyedObject)]
    [InlineData(Kind.SceneObject, false, ParentState.DestroyedComponentOnLiveObject)]
    [InlineData(Kind.SceneObject, true, ParentState.Null)]
    [InlineData(Kind.SceneObject, true, ParentState.DestroyedObject)]
    [InlineData(Kind.Transform, false, ParentState.Null)]
    [InlineData(Kind.Transform, false, ParentState.DestroyedObject)]
    public void SafeSetParent_with_an_absent_parent_faults_with_nothing_moved(Kind kind, bool parentAsObject, ParentState state)
    {
        // The receiver starts under an offset parent, so a slip to the scene root would change its
        // parent and its world position, which becomes (5, 5, 0) + (1, 2, 3) = (6, 7, 3).
        var oldParent = Node("old");
        oldParent.Transform.LocalPosition = new Vector3(5, 5, 0);
        var receiver = Posed("receiver");
        receiver.Transform.SetParent(oldParent.Transform, false);
        receiver.SceneObject.Layer = 3;
        var parent = Node("parent");
        parent.SceneObject.Layer = 6;
        if (state == ParentState.DestroyedObject)
        {
            // Destroyed at once and not at the end of a frame, because the call under test follows
            // in the same method.
            EngineObject.DestroyImmediate(parent.SceneObject);
        }
        else if (state == ParentState.DestroyedComponentOnLiveObject)
        {
            EngineObject.DestroyImmediate(parent);
        }

        // Read before the failing call, so that the later comparison shows whether the call moved
        // anything.
        var world = receiver.Transform.Position;
        Assert.Throws<MissingObjectException>(() => SafeSetParent(kind, receiver, state == ParentState.Null ? null : parent, parentAsObject));

        // The exception alone is not enough: parent, pose and layer must all be as they were
        // before the call.
        Assert.Same(oldParent.Transform, receiver.Transform.Parent);
        Near(world, receiver.Transform.Position);
        Assert.Equal(new Vector3(1, 2, 3), receiver.Transform.LocalPosition);
        Assert.Equal(3, receiver.SceneObject.Layer);
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    [InlineData(Kind.Transform)]
    public void AddChild_keeps_world_poses_in_index_order_and_stops_at_a_null_element(Kind kind)
    {
        // A world position of (1, 2, 3) under a parent at (10, 0, 0) with scale (2, 2, 1) becomes
        // the local position ((1 - 10) / 2, 2 / 2, 3 / 1) = (-4.5, 1, 3). This is the opposite of
        // SafeSetParent, which keeps the local values.
        var parent = Node("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var first = Posed("first");
        var second = Posed("second");
        var late = Posed("late");

        // Passed in reverse order of creation, so the names show that the array decides the order.
        AddChild(kind, parent, [second.SceneObject, first.SceneObject]);
        Assert.Equal(["second", "first"], Names(parent.GetChildren(true)));
        Near(new Vector3(1, 2, 3), first.Transform.Position);
        Near(new Vector3(-4.5f, 1, 3), first.Transform.LocalPosition);

        var later = Posed("later");
        // Markers in the list select the Component[] overload, and the new children go behind
        // those already there.
        AddChild(kind, parent, [later, late]);
        Assert.Equal(["second", "first", "later", "late"], Names(parent.GetChildren(true)));
        Near(new Vector3(1, 2, 3), late.Transform.Position);

        var moved = Posed("moved");
        var stays = Posed("stays");
        // Nothing is rolled back: the element before the null has already moved, and the one after
        // it is never reached.
        Assert.Throws<NullReferenceException>(() => AddChild(kind, parent, [moved.SceneObject, null!, stays.SceneObject]));
        Assert.Same(parent.Transform, moved.Transform.Parent);
        Assert.Null(stays.Transform.Parent);
        // The cast is needed to choose between the two array overloads, as a bare null would fit
        // both.
        Assert.Throws<NullReferenceException>(() => AddChild(kind, parent, (SceneObject[])null!));
    }

    [Fact]
    public void DetachChildren_sends_the_children_to_the_root_keeping_their_world_pose_and_returns_the_receiver()
    {
        var parent = Node("parent");
        parent.Transform.LocalPosition = new Vector3(3, 0, 0);
        var child = Node("child", parent);
        // The child's world position is 3 + 1 = 4 on x, and at the root its local position has to
        // take over that value.
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        Assert.Same(parent, parent.DetachChildren());
        Assert.Null(child.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, 0), child.Transform.Position);
        // By now the parent has no children left, and the call still returns its receiver.
        Assert.Same(parent.SceneObject, parent.SceneObject.DetachChildren());
    }

    // A destroyed component on a live object must fault too: its object and transform are still readable.
    [Theory]
    [InlineData("component FindDeep", true)]
    [InlineData("component GetChildren", true)]
    [InlineData("component GetRootPath", false)]
    [InlineData("component SafeSetParent", true)]
    [InlineData("component SetAsFirstSibling", true)]
    [InlineData("component AddChild", false)]
    [InlineData("object FindSceneObject", false)]
    [InlineData("object GetGlobalScale", false)]
    [InlineData("object SafeSetParent", false)]
    [InlineData("object DetachChildren", false)]
    [InlineData("transform FindGetComponent", false)]
    [InlineData("transform GetChild", false)]
    [InlineData("transform GetAllParent", false)]
    [InlineData("transform SafeSetParent", false)]
    [InlineData("transform AddChild", false)]
    public void A_destroyed_receiver_faults_before_anything_moves(string member, bool componentOnly)
    {
        // The sibling is created first, so the receiver sits at index 1 and a SetAsFirstSibling
        // that went through would show up as index 0. The stranger is a root with its own layer,
        // which exposes an unwanted move in either direction.
        var parent = Node("parent");
        Node("sibling", parent);
        var receiver = Node("receiver", parent);
        var child = Node("child", receiver);
        var stranger = Node("stranger");
        receiver.SceneObject.Layer = 2;
        stranger.SceneObject.Layer = 7;
        // With componentOnly just the Marker goes and its object lives on; otherwise the whole
        // scene object is destroyed.
        EngineObject.DestroyImmediate(componentOnly ? receiver : receiver.SceneObject);
        // Fetched after the destruction, so the transform rows act on the transform of a node that
        // is already gone.
        var gone = receiver.Transform;
        // This only picks a delegate; nothing runs until Assert.Throws calls it. The last arm
        // catches every other name, so a new row needs an arm of its own.
        Action call = member switch
        {
            "component FindDeep" => () => receiver.FindDeep("child", true),
            "component GetChildren" => () => receiver.GetChildren(true),
            "component GetRootPath" => () => receiver.GetRootPath(),
            "component SafeSetParent" => () => receiver.SafeSetParent(stranger),
            "component SetAsFirstSibling" => () => receiver.SetAsFirstSibling(),
            "component AddChild" => () => receiver.AddChild([stranger.SceneObject]),
            "object FindSceneObject" => () => receiver.SceneObject.FindSceneObject("child"),
            "object GetGlobalScale" => () => receiver.SceneObject.GetGlobalScale(),
            "object SafeSetParent" => () => receiver.SceneObject.SafeSetParent(stranger.SceneObject),
            "object DetachChildren" => () => receiver.SceneObject.DetachChildren(),
            "transform FindGetComponent" => () => gone.FindGetComponent<Marker>("child"),
            "transform GetChild" => () => TransformExt.GetChild(gone, 0),
            "transform GetAllParent" => () => gone.GetAllParent(),
            "transform SafeSetParent" => () => gone.SafeSetParent(stranger.Transform),
            _ => () => gone.AddChild([stranger]),
        };

        Assert.Throws<MissingObjectException>(call);

        Assert.Null(stranger.Transform.Parent);
        Assert.Equal(0, stranger.Transform.ChildCount);
        Assert.Equal(7, stranger.SceneObject.Layer);
        // Only here is the receiver's object still alive, so that its place, child and layer can
        // be checked.
        if (componentOnly)
        {
            Assert.Same(parent.Transform, gone.Parent);
            Assert.Equal(1, gone.GetSiblingIndex());
            Assert.Same(gone, child.Transform.Parent);
            Assert.Equal(2, receiver.SceneObject.Layer);
        }
    }

    /// <summary>
    /// Creates a scene object with a Marker on it, at the root unless a parent is given. Passing
    /// false to SetParent keeps the local pose, so values that tests set on a node are always
    /// relative to its parent.
    /// </summary>
    private static Marker Node(string name, Marker? parent = null)
    {
        var marker = new SceneObject(name).AddComponent<Marker>();
        if (parent is not null)
        {
            marker.Transform.SetParent(parent.Transform, false);
        }

        return marker;
    }

    /// <summary>A root at local position (1, 2, 3), turned 45° about z, scaled (0.5, 1, 2).</summary>
    private static Marker Posed(string name)
    {
        var marker = Node(name);
        marker.Transform.LocalPosition = new Vector3(1, 2, 3);
        marker.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        marker.Transform.LocalScale = new Vector3(0.5f, 1, 2);
        return marker;
    }

    /// <summary>
    /// Allows a distance below 0.0001 between the two points, for values that pass through
    /// rotations or divisions; exact results use Assert.Equal instead.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static string[] Names(SceneObject[] objects) => Array.ConvertAll(objects, o => o.Name);

    /// <summary>
    /// Any kind other than Component takes the scene object form, so passing Kind.Transform would
    /// only repeat that case. The theories that use this helper leave it out, and the same goes for
    /// GetChildren below.
    /// </summary>
    private static SceneObject? FindDeep(Kind kind, Marker m, string name, bool includeInactive) =>
        kind == Kind.Component ? m.FindDeep(name, includeInactive) : m.SceneObject.FindDeep(name, includeInactive);

    private static SceneObject[] GetChildren(Kind kind, Marker m, bool includeInactive) =>
        kind == Kind.Component ? m.GetChildren(includeInactive) : m.SceneObject.GetChildren(includeInactive);

    /// <summary>
    /// Transform is the default arm in this and the following switches, so a kind added later would
    /// silently run as Transform.
    /// </summary>
    private static SceneObject FindSceneObject(Kind kind, Marker m, string name) => kind switch
    {
        Kind.Component => m.FindSceneObject(name),
        Kind.SceneObject => m.SceneObject.FindSceneObject(name),
        _ => m.Transform.FindSceneObject(name),
    };

    private static T? FindGetComponent<T>(Kind kind, Marker m, string name)
        where T : class => kind switch
        {
            Kind.Component => m.FindGetComponent<T>(name),
            Kind.SceneObject => m.SceneObject.FindGetComponent<T>(name),
            _ => m.Transform.FindGetComponent<T>(name),
        };

    /// <summary>
    /// Gathers every global getter of one receiver form in a tuple, so a test can compare the scale
    /// vector with its three single values.
    /// </summary>
    private static (Vector3 Position, Vector3 Scale, float X, float Y, float Z) Global(Kind kind, Marker m) => kind switch
    {
        Kind.Component => (m.GetGlobalPosition(), m.GetGlobalScale(), m.GetGlobalScaleX(), m.GetGlobalScaleY(), m.GetGlobalScaleZ()),
        Kind.SceneObject => (m.SceneObject.GetGlobalPosition(), m.SceneObject.GetGlobalScale(), m.SceneObject.GetGlobalScaleX(), m.SceneObject.GetGlobalScaleY(), m.SceneObject.GetGlobalScaleZ()),
        _ => (m.Transform.GetGlobalPosition(), m.Transform.GetGlobalScale(), m.Transform.GetGlobalScaleX(), m.Transform.GetGlobalScaleY(), m.Transform.GetGlobalScaleZ()),
    };

    /// <summary>
    /// The ?. operator stops only at a real null reference. A destroyed Marker is passed on, or
    /// still asked for its object, so it is SafeSetParent that has to detect it. The transform form
    /// takes only a Transform, and parentAsObject has no effect there.
    /// </summary>
    private static object SafeSetParent(Kind kind, Marker receiver, Marker? parent, bool parentAsObject) => (kind, parentAsObject) switch
    {
        (Kind.Component, false) => receiver.SafeSetParent(parent!),
        (Kind.Component, true) => receiver.SafeSetParent(parent?.SceneObject!),
        (Kind.SceneObject, false) => receiver.SceneObject.SafeSetParent(parent!),
        (Kind.SceneObject, true) => receiver.SceneObject.SafeSetParent(parent?.SceneObject!),
        _ => receiver.Transform.SafeSetParent(parent?.Transform!),
    };

    /// <summary>
    /// The two AddChild helpers differ only in the element type, which decides the overload that
    /// each lambda binds to.
    /// </summary>
    private static void AddChild(Kind kind, Marker parent, Component[] children) =>
        ForKind(kind, parent, c => c.AddChild(children), o => o.AddChild(children), t => t.AddChild(children));

    private static void AddChild(Kind kind, Marker parent, SceneObject[] children) =>
        ForKind(kind, parent, c => c.AddChild(children), o => o.AddChild(children), t => t.AddChild(children));

    /// <summary>
    /// Runs exactly one of the three delegates. It serves calls that return nothing the test needs,
    /// where a switch expression would not fit.
    /// </summary>
    private static void ForKind(Kind kind, Marker m, Action<Marker> component, Action<SceneObject> sceneObject, Action<Transform> transform)
    {
        switch (kind)
        {
            case Kind.Component:
                component(m);
                break;
            case Kind.SceneObject:
                sceneObject(m.SceneObject);
                break;
            default:
                transform(m.Transform);
                break;
        }
    }

    /// <summary>
    /// An empty component that gives each node something to call the component forms on and to look
    /// up by type.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Never added to a node, so a lookup for it must come back null even when the child is found.
    /// </summary>
    private sealed class Other : Behaviour
    {
    }
}
