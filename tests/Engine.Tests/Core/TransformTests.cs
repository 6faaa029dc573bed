/*
 * Checks Transform and UIRect: parenting, the order of roots, Euler angles, scale, and the way
 * between local and world space. Several tests work out the expected world pose themselves,
 * multiplying the local poses up to the root in a local function named Composed. They read poses
 * before a change as well as after it, so that a pose wrongly kept from the earlier read shows up
 * as a difference. System.Numerics applies the left factor first, so Composed puts scale, rotation
 * and translation in that order and the parent's matrix last.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.Core;

public sealed class TransformTests : EngineTestBase
{
    /// <summary>
    /// The parent is at 5 and the child at 3. Keeping the world pose leaves world X at 3 and makes
    /// local X 3 - 5 = -2; keeping the local pose leaves local X at 3 and makes world X 5 + 3 = 8.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, -2f)]
    [InlineData(false, 8f, 3f)]
    public void SetParent_keeps_world_or_local_pose(bool worldPositionStays, float expectedWorldX, float expectedLocalX)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        child.Transform.SetParent(parent.Transform, worldPositionStays);
        Assert.Equal(expectedWorldX, child.Transform.Position.X, 4);
        Assert.Equal(expectedLocalX, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_root_made_root_again_goes_last_and_the_other_roots_keep_their_order()
    {
        var objects = new[] { "a", "b", "c", "d", "e" }.Select(name => new SceneObject(name)).ToArray();
        string Roots() => string.Concat(SceneLoader.ActiveScene.GetRootObjects().Select(o => o.Name));

        // b is a root already, yet the call still moves it behind the others: abcde becomes acdeb.
        objects[1].Transform.SetParent(null);
        Assert.Equal("acdeb", Roots());
        // Putting e under a takes it out of the roots, which leaves acdb. Then a goes last and
        // takes e along as its child, so the roots read cdba.
        objects[4].Transform.SetParent(objects[0].Transform);
        objects[0].Transform.SetParent(null);
        Assert.Equal("cdba", Roots());
        // e comes back as the last root, giving cdbae, and destroying c leaves dbae.
        objects[4].Transform.SetParent(null);
        EngineObject.DestroyImmediate(objects[2]);
        Assert.Equal("dbae", Roots());
    }

    [Fact]
    public void Lossy_scale_reads_along_the_objects_own_axes()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, 0);
        // The child has no turn of its own, so its axes are the parent's axes and it reads the
        // parent's scale of 2 on X, whatever way the two face in the world.
        var lossy = child.Transform.LossyScale;
        Assert.Equal(2f, lossy.X, 4);
        Assert.Equal(1f, lossy.Y, 4);

        var turned = new SceneObject("turned");
        turned.Transform.SetParent(parent.Transform, false);
        // The -90 undoes the parent's 90. The object's X now lies along the parent's Y, where the
        // scale is 1, and its Y along the parent's X, where it is 2, hence (1, 2, 1).
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        Assert.Equal(new Vector3(1, 2, 1), Round(turned.Transform.LossyScale));
    }

    [Theory]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 300f)]
    public void Euler_angles_round_trip_and_positive_z_turns_x_toward_y(float x, float y, float z)
    {
        var obj = new SceneObject("o");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = obj.Transform.LocalEulerAngles;
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
        Assert.Equal(z, back.Z, 3);
        if (x == 0 && y == 0)
        {
            // Only the first row turns about z alone, so the answer is plain there: 90 degrees
            // take (1, 0, 0) to (0, 1, 0).
            Assert.Equal(new Vector3(0, 1, 0), Round(obj.Transform.Right));
        }
    }

    [Fact]
    public void Parenting_under_its_own_child_is_refused_and_find_walks_a_path()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        var c = new SceneObject("c");
        c.Transform.SetParent(b.Transform);
        // c is two levels below a, so the check has to follow the whole chain and not only the
        // direct children. The refused call must also leave the tree as it was, since Find walks
        // it next.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        // The path starts with a child of a, so a's own name isn't part of it.
        Assert.Same(c.Transform, a.Transform.Find("b/c"));
        // An empty step in a path matches no child, and an empty path gives null instead of the
        // transform itself.
        Assert.Null(a.Transform.Find("b//c"));
        Assert.Null(a.Transform.Find(""));
    }

    // A 2D scale writes z = 0, which leaves the parent's matrix singular; the other axes must still invert exactly.
    [Fact]
    public void A_child_under_a_parent_with_a_zero_scale_axis_lands_where_it_is_asked()
    {
        var parent = FlatParent();
        var child = new SceneObject("child");
        child.Transform.SetParent(parent, false);

        child.Transform.Position = new Vector3(12, 0, 0);

        // World X 12 less the parent's 10 is 2, and 2 divided by the scale of 2 is 1.
        Assert.Equal(new Vector3(1, 0, 0), Round(child.Transform.LocalPosition));
        Assert.Equal(new Vector3(12, 0, 0), Round(child.Transform.Position));
        Assert.Equal(new Vector3(1, 0, 0), Round(parent.InverseTransformPoint(new Vector3(12, 0, 0))));
    }

    [Fact]
    public void A_reparent_that_keeps_the_world_pose_keeps_it_under_a_parent_with_a_zero_scale_axis()
    {
        var parent = FlatParent();
        var child = new SceneObject("child");
        child.Transform.LocalPosition = new Vector3(14, 2, 0);

        child.Transform.SetParent(parent, true);

        Assert.Equal(new Vector3(14, 2, 0), Round(child.Transform.Position));
        // X is (14 - 10) / 2 = 2 and Y is 2 / 2 = 1. Z has a scale of 0, and its local value comes
        // out as 0 and not as infinity or NaN.
        Assert.Equal(new Vector3(2, 1, 0), Round(child.Transform.LocalPosition));
    }

    [Fact]
    public void World_to_local_inverts_a_turned_and_scaled_chain()
    {
        var root = new SceneObject("root").Transform;
        root.LocalPosition = new Vector3(3, -1, 2);
        root.LocalEulerAngles = new Vector3(10, 20, 30);
        // An uneven scale above a turned child shears the chain. A single combined rotation and
        // scale can't describe that, so the inverse has to take in each level.
        root.LocalScale = new Vector3(2, 0.5f, 3);
        var mid = new SceneObject("mid").Transform;
        mid.SetParent(root, false);
        mid.LocalPosition = new Vector3(-4, 1, 0.5f);
        mid.LocalEulerAngles = new Vector3(0, 45, 80);
        mid.LocalScale = new Vector3(1.5f, 1, 0.25f);
        var point = new Vector3(7, -2, 5);

        Assert.Equal(Round(point), Round(mid.TransformPoint(mid.InverseTransformPoint(point))));
        // No axis is scaled by zero here, so the library can invert the matrix and gives a second
        // answer that doesn't depend on the engine's own inverse.
        Assert.True(Matrix4x4.Invert(mid.LocalToWorldMatrix, out var expected));
        Assert.Equal(Round(Vector3.Transform(point, expected)), Round(mid.InverseTransformPoint(point)));
    }

    // A flat parent turned so its zero axis is not world z, or a point off its plane: each level still inverts as
    // 1/s per axis and 0 for the zero axis, so the child lands where asked, or on the plane's nearest point, with
    // nothing along the zero axis; a reparent that keeps the world pose lands the same.
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> FlatParents() => new()
    {
        { new Vector3(0, 0, 90), new Vector3(2, 1, 0), new Vector3(10, 4, 0), new Vector3(2, 0, 0), new Vector3(10, 4, 0) },
        { new Vector3(0, 90, 0), new Vector3(2, 2, 0), new Vector3(10, 2, -4), new Vector3(2, 1, 0), new Vector3(10, 2, -4) },
        { new Vector3(0, 0, 0), new Vector3(2, 2, 0), new Vector3(12, 0, 3), new Vector3(1, 0, 0), new Vector3(12, 0, 0) },
        { new Vector3(0, 0, 90), new Vector3(2, 1, 0), new Vector3(10, 4, 3), new Vector3(2, 0, 0), new Vector3(10, 4, 0) },
    };

    /// <summary>
    /// In the first row, asked less the parent's position is (0, 4, 0); undoing the turn of 90
    /// about z gives (4, 0, 0), and dividing by 2 gives local (2, 0, 0). In the third row the asked
    /// z of 3 lies along the zero axis, so it drops out: local is (1, 0, 0) and the child lands at
    /// (12, 0, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(FlatParents))]
    public void A_child_under_a_turned_flat_parent_lands_where_it_is_asked_or_on_the_parents_plane(Vector3 turn, Vector3 scale, Vector3 asked, Vector3 local, Vector3 lands)
    {
        // The position (10, 0, 0) is kept from the helper, and the row's expected values count on
        // it; turn and scale are replaced.
        var parent = FlatParent();
        parent.LocalEulerAngles = turn;
        parent.LocalScale = scale;
        var child = new SceneObject("child");
        child.Transform.SetParent(parent, false);

        child.Transform.Position = asked;

        Assert.Equal(local, Round(child.Transform.LocalPosition));
        Assert.Equal(lands, Round(child.Transform.Position));
        Assert.Equal(local, Round(parent.InverseTransformPoint(asked)));

        // Takes the opposite order from the child above: the world position is set first, with no
        // parent, and the parent comes after.
        var moved = new SceneObject("moved");
        moved.Transform.Position = asked;
        moved.Transform.SetParent(parent, true);
        Assert.Equal(lands, Round(moved.Transform.Position));
    }

    /// <summary>
    /// The expected numbers in the tests that call this are worked out from the 10 and the scale of
    /// 2, so a change here means working them out again.
    /// </summary>
    private static Transform FlatParent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 0);
        return parent;
    }

    /// <summary>
    /// A child's world pose read once through its parents, then read again after one change anywhere above it: it
    /// must equal the pose composed afresh from every level's local pose, never one kept from before the change.
    /// </summary>
    [Theory]
    [InlineData("move the grandparent")]
    [InlineData("turn the parent")]
    [InlineData("turn the parent twice, reading it between")]
    [InlineData("scale the grandparent")]
    [InlineData("give the parent a new parent")]
    [InlineData("resize the parent's rectangle")]
    [InlineData("move the parent's anchor")]
    public void A_world_pose_read_through_its_parents_follows_a_later_change_of_any_of_them(string change)
    {
        var grandparent = new SceneObject("grandparent").Transform;
        grandparent.LocalPosition = new Vector3(1, 2, 0);
        grandparent.LocalEulerAngles = new Vector3(0, 0, 30);
        var parent = (UIRect)SceneObject.Create<UIRect>("parent").Transform;
        parent.SetParent(grandparent, false);
        parent.SizeDelta = new Vector2(4, 2);
        var child = (UIRect)SceneObject.Create<UIRect>("child").Transform;
        child.SetParent(parent, false);
        // With both anchors at (1, 1) the child hangs on the parent's corner. Its local position
        // then depends on the parent's size, so the resize case moves it although nothing on the
        // child is written.
        child.AnchorMin = child.AnchorMax = Vector2.One;
        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(-7, 3, 0);
        var point = new Vector3(0.5f, -1, 0);

        // Read every way once, so whatever is kept from these reads is kept.
        Assert.Equal(Round(Vector3.Transform(Vector3.Zero, Composed(child))), Round(child.Position));
        _ = (child.TransformPoint(point), child.InverseTransformPoint(point), parent.Position, grandparent.Position);

        switch (change)
        {
            case "move the grandparent":
                grandparent.Position += new Vector3(3, 0, 0);
                break;
            case "turn the parent":
                parent.LocalEulerAngles = new Vector3(0, 0, 90);
                break;
            case "turn the parent twice, reading it between":
                parent.LocalEulerAngles = new Vector3(0, 0, 90);
                // Only the parent is read between its two turns, while the child was last read
                // before both. The second turn has to reach the child all the same.
                _ = parent.TransformPoint(point);
                parent.LocalEulerAngles = new Vector3(0, 0, 45);
                break;
            case "scale the grandparent":
                grandparent.LocalScale = new Vector3(2, 3, 1);
                break;
            case "give the parent a new parent":
                parent.SetParent(other, false);
                break;
            case "resize the parent's rectangle":
                parent.SizeDelta = new Vector2(10, 6);
                break;
            case "move the parent's anchor":
                parent.AnchoredPosition = new Vector2(2, 5);
                break;
        }

        // Composed after the change and from local values alone, so no world pose the engine may
        // have kept enters the expected result.
        var world = Composed(child);
        Assert.Equal(Round(Vector3.Transform(Vector3.Zero, world)), Round(child.Position));
        Assert.Equal(Round(Vector3.Transform(point, world)), Round(child.TransformPoint(point)));
        // The scales used in these cases have no zero, so the inverse exists.
        Assert.True(Matrix4x4.Invert(world, out var inverse));
        Assert.Equal(Round(Vector3.Transform(point, inverse)), Round(child.InverseTransformPoint(point)));

        // Writing the world position goes through the kept inverse too.
        child.Position = new Vector3(4, 4, 0);
        // Read through Composed and not through child.Position: a stale pose could otherwise agree
        // with a write made through an equally stale inverse.
        Assert.Equal(new Vector3(4, 4, 0), Round(Vector3.Transform(Vector3.Zero, Composed(child))));

        static Matrix4x4 Composed(Transform t)
        {
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent is null ? local : local * Composed(t.Parent);
        }
    }

    /// <summary>
    /// Moves reach a child however seldom it or the levels between are read: each step is read (r) or moved (m) on
    /// one of grandparent, parent, child, sibling or other, or the parent re-parented under other (p), and every
    /// read must see the pose composed afresh from the levels' local poses.
    /// </summary>
    [Theory]
    [InlineData("rc mg mg rc")]
    [InlineData("mg rc mg rc")]
    [InlineData("rc mp rp mg rc")]
    [InlineData("rc mg rp mg rc")]
    [InlineData("rs mp rc mp rs rc")]
    [InlineData("rc p mo rc mo rc")]
    [InlineData("rc mc mg rg mg rc")]
    public void A_world_pose_read_now_and_then_follows_every_move_above_it(string steps)
    {
        // For "rc mg mg rc" the child is read at the origin, then the grandparent moves twice with
        // no read between. That leaves it at (2, 1, 0), turned by 40 degrees, and as the levels
        // below have no offset, the last read must find the child at (2, 1, 0) too.
        var other = new SceneObject("other").Transform;
        var grandparent = new SceneObject("grandparent").Transform;
        var parent = new SceneObject("parent").Transform;
        parent.SetParent(grandparent, false);
        var child = new SceneObject("child").Transform;
        child.SetParent(parent, false);
        var sibling = new SceneObject("sibling").Transform;
        sibling.SetParent(parent, false);
        // Grows by 20 with each move, whichever transform is moved, so each move writes a new
        // angle as well as a new position.
        var turn = 0f;
        foreach (var step in steps.Split(' '))
        {
            // The last letter names the transform and the first letter the action. The step "p"
            // has one letter for both; it picks the parent here, but its branch below doesn't use
            // t.
            var t = step[^1] switch
            {
                'g' => grandparent,
                'p' => parent,
                'c' => child,
                's' => sibling,
                _ => other,
            };
            switch (step[0])
            {
                case 'm':
                    turn += 20f;
                    t.LocalPosition += new Vector3(1, 0.5f, 0);
                    t.LocalEulerAngles = new Vector3(0, 0, turn);
                    break;
                case 'p':
                    parent.SetParent(other, false);
                    break;
                default:
                    // A read is a check and also sets up the next one, as a pose kept from it must
                    // not outlive the next move. The matrix and Position are checked apart, since
                    // they are two ways to the same place.
                    Assert.Equal(Round(Composed(t).Translation), Round(t.LocalToWorldMatrix.Translation));
                    Assert.Equal(Round(Composed(t).Translation), Round(t.Position));
                    break;
            }
        }

        static Matrix4x4 Composed(Transform t)
        {
            // Leaves the scale out, because nothing in this test changes it from one.
            var local = Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent is null ? local : local * Composed(t.Parent);
        }
    }

    /// <summary>
    /// Loading, cloning and destroying take a transform off its parent or put it under one without a re-parent's
    /// checks: a pose read before is read afresh after, and the new parent's moves reach it.
    /// </summary>
    [Fact]
    public void A_transform_detached_or_attached_without_checks_follows_its_new_chain()
    {
        var first = new SceneObject("first").Transform;
        first.LocalPosition = new Vector3(2, 0, 0);
        var second = new SceneObject("second").Transform;
        second.LocalPosition = new Vector3(5, 0, 0);
        var child = new SceneObject("child").Transform;
        child.SetParent(first, false);
        child.LocalPosition = new Vector3(1, 0, 0);
        // The parent's 2 and the child's 1 add up to 3. This read comes before the detach so that
        // there is an old pose that could be kept by mistake.
        Assert.Equal(3f, child.LocalToWorldMatrix.Translation.X, 4);

        // The local position stays at 1, so without a parent the world X falls from 3 to 1.
        child.DetachFromParentUnchecked();
        Assert.Equal(1f, child.LocalToWorldMatrix.Translation.X, 4);

        // The local 1 is kept again and now counts from second: 5 + 1 = 6.
        second.AttachChildUnchecked(child);
        Assert.Equal(6f, child.LocalToWorldMatrix.Translation.X, 4);
        // Shows that the attach also joined the child to later changes of its new parent: 7 + 1 =
        // 8, where a kept pose would still say 6.
        second.LocalPosition = new Vector3(7, 0, 0);
        Assert.Equal(8f, child.LocalToWorldMatrix.Translation.X, 4);
    }

    /// <summary>
    /// Assert.Equal compares whole vectors exactly, so small float errors are rounded away on both
    /// sides first.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
