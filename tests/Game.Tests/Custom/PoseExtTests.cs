/*
 * Checks the position, rotation, scale and LookAt extensions that components, scene objects and
 * transforms offer in parallel. Fresh, Posed and UnderParent build the object under test, and a
 * Kind says through which receiver it is reached. Tests go one of two ways: Call runs the lambda
 * written for that kind, while Invoke looks a member up by name, so that tables can cover many
 * overloads. Results are read from the engine's own Transform properties and compared through Near
 * or NearFor, which allow for float error. Writers must also return their receiver, which is what
 * makes chained calls possible.
 */
using System.Numerics;
using System.Reflection;
using BallRace.Custom;
using Engine.Core;
using Kind = Game.Tests.Custom.ReceiverKind;

namespace Game.Tests.Custom;

public sealed class PoseExtTests : GameTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each case, so this runs before a test body builds its scene
    /// objects. The static data tables are produced without it and therefore hold only kinds, names
    /// and axes.
    /// </summary>
    public PoseExtTests() => Runtime.Start();

    // Each case starts from a root at position (1, 2, 5), turned 30° about z, scaled (1, 2, 3).
    [Theory]
    [InlineData("SetPosition 2D", Kind.Component, 3, 4, 0)]
    [InlineData("SetPosition 2D", Kind.SceneObject, 3, 4, 0)]
    [InlineData("SetPosition 2D", Kind.Transform, 3, 4, 0)]
    [InlineData("AddPosition 2D", Kind.Component, 2, 3, 5)]
    [InlineData("AddPosition 2D", Kind.SceneObject, 2, 3, 5)]
    [InlineData("AddPosition 2D", Kind.Transform, 2, 3, 5)]
    [InlineData("SetLocalScale 2D", Kind.Component, 2, 2, 0)]
    [InlineData("SetLocalScale 2D", Kind.SceneObject, 2, 2, 0)]
    [InlineData("SetLocalScale 2D", Kind.Transform, 2, 2, 0)]
    [InlineData("AddLocalScale 2D", Kind.Component, 2, 3, 3)]
    [InlineData("AddLocalScale 2D", Kind.Transform, 2, 3, 3)]
    [InlineData("SetLocalPositionY", Kind.Component, 1, 7, 5)]
    [InlineData("SetLocalPositionY", Kind.SceneObject, 1, 7, 5)]
    [InlineData("SetLocalPositionY", Kind.Transform, 1, 7, 5)]
    [InlineData("SetPositionZ", Kind.SceneObject, 1, 2, -1)]
    [InlineData("AddLocalPositionX", Kind.Component, 1.5, 2, 5)]
    [InlineData("AddLocalScaleZ", Kind.SceneObject, 1, 2, 4)]
    [InlineData("SetLocalScale xyz", Kind.Transform, 4, 5, 6)]
    [InlineData("AddPosition 3D", Kind.Component, 2, 3, 4)]
    [InlineData("SetLocalScale uniform", Kind.Transform, 2, 2, 2)]
    [InlineData("AddLocalScale uniform", Kind.Transform, 1.5, 2.5, 3.5)]
    public void Position_and_scale_writers_change_only_what_they_name_and_return_the_receiver(string member, Kind kind, float x, float y, float z)
    {
        var m = Posed();
        // Each arm pairs the call with the property to read back. The 2D setters write z = 0,
        // while the 2D adders leave z alone: (1, 2, 5) plus (1, 1) is (2, 3, 5). The uniform scale
        // arms pass null for the component and scene object forms, so their rows may use only the
        // transform kind.
        var (result, read) = member switch
        {
            "SetPosition 2D" => Call(kind, m, c => c.SetPosition(new Vector2(3, 4)), o => o.SetPosition(new Vector2(3, 4)), t => t.SetPosition(new Vector2(3, 4)), t => t.Position),
            "AddPosition 2D" => Call(kind, m, c => c.AddPosition(Vector2.One), o => o.AddPosition(Vector2.One), t => t.AddPosition(Vector2.One), t => t.Position),
            "SetLocalScale 2D" => Call(kind, m, c => c.SetLocalScale(new Vector2(2, 2)), o => o.SetLocalScale(new Vector2(2, 2)), t => t.SetLocalScale(new Vector2(2, 2)), t => t.LocalScale),
            "AddLocalScale 2D" => Call(kind, m, c => c.AddLocalScale(Vector2.One), o => o.AddLocalScale(Vector2.One), t => t.AddLocalScale(Vector2.One), t => t.LocalScale),
            "SetLocalPositionY" => Call(kind, m, c => c.SetLocalPositionY(7), o => o.SetLocalPositionY(7), t => t.SetLocalPositionY(7), t => t.LocalPosition),
            "SetPositionZ" => Call(kind, m, c => c.SetPositionZ(-1), o => o.SetPositionZ(-1), t => t.SetPositionZ(-1), t => t.Position),
            "AddLocalPositionX" => Call(kind, m, c => c.AddLocalPositionX(0.5f), o => o.AddLocalPositionX(0.5f), t => t.AddLocalPositionX(0.5f), t => t.LocalPosition),
            "AddLocalScaleZ" => Call(kind, m, c => c.AddLocalScaleZ(1), o => o.AddLocalScaleZ(1), t => t.AddLocalScaleZ(1), t => t.LocalScale),
            "SetLocalScale xyz" => Call(kind, m, c => c.SetLocalScale(4, 5, 6), o => o.SetLocalScale(4, 5, 6), t => t.SetLocalScale(4, 5, 6), t => t.LocalScale),
            "AddPosition 3D" => Call(kind, m, c => c.AddPosition(new Vector3(1, 1, -1)), o => o.AddPosition(new Vector3(1, 1, -1)), t => t.AddPosition(new Vector3(1, 1, -1)), t => t.Position),
            "SetLocalScale uniform" => Call(kind, m, null, null, t => t.SetLocalScale(2), t => t.LocalScale),
            _ => Call(kind, m, null, null, t => t.AddLocalScale(0.5f), t => t.LocalScale),
        };

        Assert.Same(kind.Of(m), result);
        Near(new Vector3(x, y, z), read);
        // The z turn of 30 must survive each of these calls, because none of them names a
        // rotation.
        Near(new Vector3(0, 0, 30), m.Transform.EulerAngles);
        if (!member.Contains("Scale", StringComparison.Ordinal))
        {
            // Rows about position must leave the scale exactly as Posed set it.
            Assert.Equal(new Vector3(1, 2, 3), m.Transform.LocalScale);
        }
    }

    // Every reader of both receiver kinds, reached by name, against the engine's own value: a reader wired to the
    // wrong quantity or axis shows. The child sits under a turned and scaled parent so that no two values agree.
    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    public void Readers_give_the_whole_vector_one_axis_and_the_average_scale(Kind kind)
    {
        var m = UnderParent();
        foreach (var stem in new[] { "Position", "LocalPosition", "LocalScale", "LossyScale", "EulerAngle", "LocalEulerAngle" })
        {
            var engine = Read(m.Transform, stem);
            // Members reading a whole rotation end in "Angles", while those for one axis have the
            // singular: GetEulerAngles but GetEulerAngleX.
            var whole = stem.EndsWith("Angle", StringComparison.Ordinal) ? stem + "s" : stem;
            // Exact equality is fair here: both sides read the same transform with nothing written
            // in between.
            Assert.Equal(engine, Invoke(kind, m, "Get" + whole));
            Assert.Equal((engine.X, engine.Y, engine.Z), ((float)Invoke(kind, m, $"Get{stem}X")!, (float)Invoke(kind, m, $"Get{stem}Y")!, (float)Invoke(kind, m, $"Get{stem}Z")!));
        }

        // The average is that of the local scale: (1 + 2 + 6) / 3 = 3. The parent scales by 2, so
        // an average of world scale would give 6.
        m.Transform.LocalScale = new Vector3(1, 2, 6);
        Assert.Equal(3f, Invoke(kind, m, "GetAverageScale"));
    }

    /// <summary>
    /// Gives 24 member and axis pairs for each kind. The single-axis rotation adders are absent
    /// because they turn the object about an axis instead of adding to one angle, so the
    /// expectation of the test below would not fit them.
    /// </summary>
    public static TheoryData<Kind, string, char> SingleAxisWriters()
    {
        var data = new TheoryData<Kind, string, char>();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            foreach (var member in new[] { "SetPosition", "AddPosition", "SetLocalPosition", "AddLocalPosition", "SetLocalScale", "AddLocalScale", "SetEulerAngle", "SetLocalEulerAngle" })
            {
                foreach (var axis in "XYZ")
                {
                    data.Add(kind, member, axis);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SingleAxisWriters))]
    public void A_single_axis_writer_changes_that_axis_alone_and_returns_the_receiver(Kind kind, string member, char axis)
    {
        var m = UnderParent();
        // Both prefixes, Set and Add, have three letters, so cutting them off leaves the name that
        // Read understands: "AddLocalScale" becomes "LocalScale".
        var stem = member[3..];
        var before = Read(m.Transform, stem);
        // Local values are kept for the comparison at the end, since a writer of a world quantity
        // must also leave the other local ones alone.
        var (position, rotation, scale) = (m.Transform.LocalPosition, m.Transform.LocalRotation, m.Transform.LocalScale);
        // Angles are in degrees, so they get a larger step than positions and scales.
        var value = stem.Contains("Euler", StringComparison.Ordinal) ? 40f : 0.75f;

        Assert.Same(kind.Of(m), Invoke(kind, m, member + axis, value));

        // Turns the letter into a vector index: 'Y' - 'X' is 1.
        var i = axis - 'X';
        var expected = before;
        expected[i] = member.StartsWith("Set", StringComparison.Ordinal) ? value : before[i] + value;
        // World values pass through the turned and scaled parent on the way in and out, so they
        // come back with rounding error.
        NearFor(stem, expected, Read(m.Transform, stem));
        // The quantity being written is compared with its own snapshot, which always passes. The
        // other two must match theirs exactly, so a stray write shows.
        Assert.Equal(position, stem.Contains("Position", StringComparison.Ordinal) ? position : m.Transform.LocalPosition);
        Assert.Equal(rotation, stem.Contains("Euler", StringComparison.Ordinal) ? rotation : m.Transform.LocalRotation);
        Assert.Equal(scale, stem == "LocalScale" ? scale : m.Transform.LocalScale);
    }

    /// <summary>
    /// Lists each vector writer with its three argument forms: one Vector3, one Vector2, or three
    /// floats.
    /// </summary>
    public static TheoryData<Kind, string, string> VectorWriters()
    {
        var data = new TheoryData<Kind, string, string>();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            // The component class spells this setter in the plural and the other two in the
            // singular. Invoke matches names exactly, so the table has to follow.
            var localSet = kind == Kind.Component ? "SetLocalEulerAngles" : "SetLocalEulerAngle";
            foreach (var member in new[] { "SetPosition", "AddPosition", "SetLocalPosition", "AddLocalPosition", "SetLocalScale", "AddLocalScale", "SetEulerAngles", "AddEulerAngle", localSet, "AddLocalEulerAngle" })
            {
                foreach (var form in new[] { "3D", "2D", "xyz" })
                {
                    // The transform's own local angle setter has no 2D form.
                    if (!(kind == Kind.Transform && member == localSet && form == "2D"))
                    {
                        data.Add(kind, member, form);
                    }
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(VectorWriters))]
    public void A_vector_writer_sets_or_adds_every_axis_with_a_2D_vector_zeroing_z_in_a_setter_and_keeping_it_in_an_adder(Kind kind, string member, string form)
    {
        var m = UnderParent();
        // Dropping the plural s as well turns "SetEulerAngles" into "EulerAngle", the form Read
        // expects. No other stem here ends in s.
        var stem = member[3..].TrimEnd('s');
        var before = Read(m.Transform, stem);
        // The three parts differ, so swapped axes show. Added to the child's local angles (10, 20,
        // 30), the angle vector gives (15, 35, 55).
        var v = stem.Contains("Euler", StringComparison.Ordinal) ? new Vector3(5, 15, 25) : new Vector3(0.5f, -1.5f, 2.25f);
        // The runtime types of these arguments are what Invoke uses to tell the overloads apart.
        object[] args = form switch
        {
            "3D" => [v],
            "2D" => [new Vector2(v.X, v.Y)],
            _ => [v.X, v.Y, v.Z],
        };

        Assert.Same(kind.Of(m), Invoke(kind, m, member, args));

        // One expected vector serves both 2D cases: a setter writes the zero into z, and an adder
        // adds zero and so keeps the old z.
        var given = form == "2D" ? v with { Z = 0 } : v;
        NearFor(stem, member.StartsWith("Set", StringComparison.Ordinal) ? given : before + given, Read(m.Transform, stem));
    }

    // The single-axis rotation adders turn: about the world's axis, or about the object's own.
    [Theory]
    [InlineData(Kind.Component, 'X')]
    [InlineData(Kind.Component, 'Y')]
    [InlineData(Kind.Component, 'Z')]
    [InlineData(Kind.SceneObject, 'X')]
    [InlineData(Kind.SceneObject, 'Y')]
    [InlineData(Kind.SceneObject, 'Z')]
    [InlineData(Kind.Transform, 'X')]
    [InlineData(Kind.Transform, 'Y')]
    [InlineData(Kind.Transform, 'Z')]
    public void A_single_axis_turn_goes_about_the_worlds_axis_or_the_objects_own(Kind kind, char axis)
    {
        // Two separate objects, because each is turned once and the second turn must not start
        // from the first.
        var world = UnderParent();
        var own = UnderParent();
        var unit = axis == 'X' ? Vector3.UnitX : axis == 'Y' ? Vector3.UnitY : Vector3.UnitZ;
        var turn = Quaternion.CreateFromAxisAngle(unit, 40 * MathF.PI / 180);
        // The right-hand quaternion acts first. With the turn on the left it comes after the
        // existing rotation, about the world's axis; on the right it is about the object's own
        // axis.
        var aboutWorld = turn * world.Transform.Rotation;
        var aboutOwn = own.Transform.Rotation * turn;

        Assert.Same(kind.Of(world), Invoke(kind, world, "AddEulerAngle" + axis, 40f));
        Assert.Same(kind.Of(own), Invoke(kind, own, "AddLocalEulerAngle" + axis, 40f));

        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // dot product of 1 means equal, and this bound allows about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(aboutWorld, world.Transform.Rotation)) > 0.99999f, $"{world.Transform.EulerAngles}");
        Assert.True(MathF.Abs(Quaternion.Dot(aboutOwn, own.Transform.Rotation)) > 0.99999f, $"{own.Transform.EulerAngles}");
        Assert.Equal(new Vector3(1, 2, 5), world.Transform.LocalPosition);
    }

    /// <summary>
    /// The steps run on one object and each starts from the angles the last one left, so their
    /// order matters. The object has no parent, which makes world and local angles agree and lets
    /// both families be mixed.
    /// </summary>
    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    [InlineData(Kind.Transform)]
    public void Rotation_setters_write_the_angles_and_the_2D_forms_write_z_zero(Kind kind)
    {
        var m = Posed();
        Assert.Same(kind.Of(m), Call(kind, m, c => c.SetEulerAngles(new Vector2(10, 20)), o => o.SetEulerAngles(new Vector2(10, 20)), t => t.SetEulerAngles(new Vector2(10, 20)), t => t.EulerAngles).Result);
        // The 30 degrees about z that Posed gave are replaced by zero.
        Near(new Vector3(10, 20, 0), m.Transform.EulerAngles);
        Call(kind, m, c => c.SetEulerAngleY(50), o => o.SetEulerAngleY(50), t => t.SetEulerAngleY(50), t => t.EulerAngles);
        Near(new Vector3(10, 50, 0), m.Transform.EulerAngles);
        Call(kind, m, c => c.AddEulerAngle(new Vector2(5, 5)), o => o.AddEulerAngle(new Vector2(5, 5)), t => t.AddEulerAngle(new Vector2(5, 5)), t => t.EulerAngles);
        // The adder works on the triple: (10, 50, 0) plus (5, 5) is (15, 55, 0).
        Near(new Vector3(15, 55, 0), m.Transform.EulerAngles);
        Call(kind, m, c => c.SetEulerAngles(1, 2, 3), o => o.SetEulerAngles(1, 2, 3), t => t.SetEulerAngles(1, 2, 3), t => t.EulerAngles);
        Near(new Vector3(1, 2, 3), m.Transform.EulerAngles);
        Call(kind, m, c => c.SetLocalEulerAngleZ(70), o => o.SetLocalEulerAngleZ(70), t => t.SetLocalEulerAngleZ(70), t => t.EulerAngles);
        Near(new Vector3(1, 2, 70), m.Transform.LocalEulerAngles);
        Call(kind, m, c => c.AddLocalEulerAngle(4, 4, 4), o => o.AddLocalEulerAngle(4, 4, 4), t => t.AddLocalEulerAngle(4, 4, 4), t => t.EulerAngles);
        // From (1, 2, 70), adding 4 to each angle gives (5, 6, 74).
        Near(new Vector3(5, 6, 74), m.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(1, 2, 5), m.Transform.Position);
    }

    // The single-axis adders turn about an axis; the vector adders add to the angle triple. Only once turns about
    // several axes combine do the two differ.
    [Theory]
    [InlineData(Kind.Component, false)]
    [InlineData(Kind.SceneObject, false)]
    [InlineData(Kind.Transform, false)]
    [InlineData(Kind.Component, true)]
    [InlineData(Kind.SceneObject, true)]
    [InlineData(Kind.Transform, true)]
    public void Turning_about_an_axis_agrees_with_adding_to_the_angles_only_on_an_unrotated_object(Kind kind, bool local)
    {
        var turned = Fresh();
        var added = Fresh();
        Assert.Same(kind.Of(turned), AddZ(kind, turned, local, 30, byAxis: true));
        Assert.Same(kind.Of(added), AddZ(kind, added, local, 30, byAxis: false));
        // Starting without rotation, the two ways meet at 30 degrees about z.
        Near(new Vector3(0, 0, 30), turned.Transform.EulerAngles);
        Near(turned.Transform.EulerAngles, added.Transform.EulerAngles);

        if (local)
        {
            // About its own axes the z turn comes first in the angle order, so the x axis is the one to try.
            turned = Fresh();
            added = Fresh();
            // A quarter turn about z lays the object's own x axis along the y axis of its
            // surroundings. Turning about it therefore does not simply raise the x angle, as
            // adding to the triple does.
            turned.Transform.LocalEulerAngles = added.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            Call(kind, turned, c => c.AddLocalEulerAngleX(30), o => o.AddLocalEulerAngleX(30), t => t.AddLocalEulerAngleX(30), t => t.EulerAngles);
            Call(kind, added, c => c.AddLocalEulerAngle(30, 0, 0), o => o.AddLocalEulerAngle(30, 0, 0), t => t.AddLocalEulerAngle(30, 0, 0), t => t.EulerAngles);
            Near(new Vector3(30, 0, 90), added.Transform.LocalEulerAngles);
            Assert.True(Vector3.Distance(turned.Transform.LocalEulerAngles, added.Transform.LocalEulerAngles) > 1f);
            return;
        }

        // Pitched by 90 degrees about x, the object's own z axis no longer lies along the world's,
        // so the two ways part.
        turned = Fresh(90);
        added = Fresh(90);
        AddZ(kind, turned, local, 30, byAxis: true);
        AddZ(kind, added, local, 30, byAxis: false);
        Near(new Vector3(60, 90, 90), turned.Transform.EulerAngles);
        // With x at 90 the y and z angles turn about the same line and only their difference
        // counts: (90, 0, 30) reads back as y = 0 - 30, which is 330, with z = 0.
        Near(new Vector3(90, 330, 0), added.Transform.EulerAngles);
    }

    [Fact]
    public void The_components_local_angle_setter_matches_the_scene_objects_in_every_form()
    {
        // One object for each receiver kind, all taken through the same angles.
        var c = Fresh();
        var o = Fresh();
        var t = Fresh();

        c.SetLocalEulerAngles(new Vector2(10, 20));
        o.SceneObject.SetLocalEulerAngle(new Vector2(10, 20));
        Near(new Vector3(10, 20, 0), c.Transform.LocalEulerAngles);
        // Rotations are compared exactly: the same angles should give the same quaternion
        // whichever class was asked.
        Assert.Equal(c.Transform.LocalRotation, o.Transform.LocalRotation);

        c.SetLocalEulerAngles(new Vector3(30, 40, 50));
        o.SceneObject.SetLocalEulerAngle(new Vector3(30, 40, 50));
        // The transform joins from this step on, since its setter has no 2D form to compare in the
        // step before.
        t.Transform.SetLocalEulerAngle(new Vector3(30, 40, 50));
        Assert.Equal(c.Transform.LocalRotation, o.Transform.LocalRotation);
        Assert.Equal(c.Transform.LocalRotation, t.Transform.LocalRotation);

        c.SetLocalEulerAngles(5, 6, 7);
        o.SceneObject.SetLocalEulerAngle(5, 6, 7);
        t.Transform.SetLocalEulerAngle(5, 6, 7);
        Near(new Vector3(5, 6, 7), c.Transform.LocalEulerAngles);
        Assert.Equal(c.Transform.LocalRotation, o.Transform.LocalRotation);
        Assert.Equal(c.Transform.LocalRotation, t.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    public void LookAt_faces_the_target_and_an_absent_target_object_faults_while_an_absent_transform_changes_nothing(Kind kind)
    {
        // The object sits at the origin, so each target's position is also the direction it should
        // end up facing.
        var m = Fresh();
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(5, 0, 0);
        Assert.Same(kind.Of(m), kind == Kind.Component ? m.LookAt(target) : m.SceneObject.LookAt(target));
        Near(new Vector3(1, 0, 0), m.Transform.Forward);

        if (kind == Kind.Component)
        {
            m.LookAt(new Vector3(0, 0, -5));
            Near(new Vector3(0, 0, -1), m.Transform.Forward);
            m.LookAt(target.Transform, Vector3.UnitZ);
            // Facing straight up needs an up direction other than y, which would be parallel to
            // the view. This call also replaces the pose left by the one before, and the shared
            // checks below read its result.
            m.LookAt(new Vector3(0, 5, 0), Vector3.UnitX);
        }
        else
        {
            m.SceneObject.LookAt(new Vector3(0, 0, -5));
            Near(new Vector3(0, 0, -1), m.Transform.Forward);
            m.SceneObject.LookAt(target.Transform, Vector3.UnitZ);
            m.SceneObject.LookAt(new Vector3(0, 5, 0), Vector3.UnitX);
        }

        Near(new Vector3(0, 1, 0), m.Transform.Forward);
        Near(new Vector3(1, 0, 0), m.Transform.Up);
        // Taken once the facing is settled, so that the calls on absent targets below can be shown
        // to change nothing.
        var facing = m.Transform.Rotation;

        // The reference to the destroyed object is still held, so the calls below can tell a
        // destroyed target from a null one.
        EngineObject.DestroyImmediate(target);
        if (kind == Kind.Component)
        {
            // An absent transform, null or destroyed, is passed over quietly. For a scene object
            // the two differ: null throws NullReferenceException, a destroyed one
            // MissingObjectException. The casts select the overload.
            m.LookAt((Transform?)null);
            m.LookAt(target.Transform, Vector3.UnitY);
            Assert.Throws<NullReferenceException>(() => m.LookAt((SceneObject)null!));
            Assert.Throws<MissingObjectException>(() => m.LookAt(target, Vector3.UnitY));
        }
        else
        {
            m.SceneObject.LookAt((Transform?)null);
            m.SceneObject.LookAt(target.Transform, Vector3.UnitY);
            Assert.Throws<NullReferenceException>(() => m.SceneObject.LookAt((SceneObject)null!));
            Assert.Throws<MissingObjectException>(() => m.SceneObject.LookAt(target));
        }

        Assert.Equal(facing, m.Transform.Rotation);
    }

    // Each of the six forms faces the target along +x; only the forms given an up direction take it.
    [Theory]
    [InlineData(Kind.Component, "object", false)]
    [InlineData(Kind.Component, "object", true)]
    [InlineData(Kind.Component, "transform", false)]
    [InlineData(Kind.Component, "transform", true)]
    [InlineData(Kind.Component, "point", false)]
    [InlineData(Kind.Component, "point", true)]
    [InlineData(Kind.SceneObject, "object", false)]
    [InlineData(Kind.SceneObject, "object", true)]
    [InlineData(Kind.SceneObject, "transform", false)]
    [InlineData(Kind.SceneObject, "transform", true)]
    [InlineData(Kind.SceneObject, "point", false)]
    [InlineData(Kind.SceneObject, "point", true)]
    public void Every_LookAt_form_faces_its_target_with_world_up_unless_given_another(Kind kind, string target, bool withUp)
    {
        var m = UnderParent();
        var goal = new SceneObject("goal");
        // The goal is placed relative to the child's world position, so the expected direction is
        // +x even though the parent is moved, turned and scaled.
        goal.Transform.Position = m.Transform.Position + new Vector3(5, 0, 0);
        // Declared as object so that Invoke picks the overload by the runtime type: scene object,
        // transform or point.
        object aim = target switch
        {
            "object" => goal,
            "transform" => goal.Transform,
            _ => goal.Transform.Position,
        };

        Assert.Same(kind.Of(m), withUp ? Invoke(kind, m, "LookAt", aim, Vector3.UnitZ) : Invoke(kind, m, "LookAt", aim));

        Near(Vector3.UnitX, m.Transform.Forward);
        // Both up directions are perpendicular to +x, so the object can take either one exactly.
        Near(withUp ? Vector3.UnitZ : Vector3.UnitY, m.Transform.Up);
    }

    // A 2D scale writes z = 0, which once made the parent's matrix singular and sent children astray.
    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    [InlineData(Kind.Transform)]
    public void A_child_of_a_parent_scaled_in_2D_goes_where_it_is_asked(Kind kind)
    {
        var parent = Fresh();
        // The 2D form leaves the parent's scale at (2, 2, 0).
        parent.SetPosition(10, 0, 0).SetLocalScale(new Vector2(2, 2));
        var child = Fresh();
        child.SetParent(parent, false);

        Call(kind, child, c => c.SetPosition(new Vector2(12, 0)), o => o.SetPosition(new Vector2(12, 0)), t => t.SetPosition(new Vector2(12, 0)), t => t.Position);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Call(kind, child, c => c.AddPositionY(4), o => o.AddPositionY(4), t => t.AddPositionY(4), t => t.Position);
        Near(new Vector3(12, 4, 0), child.Transform.Position);
        // Undoing the parent gives (12 - 10) / 2 = 1 and 4 / 2 = 2. Its z scale is zero and cannot
        // be divided by, so the local z is expected to be 0.
        Near(new Vector3(1, 2, 0), child.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("component reader")]
    [InlineData("component writer")]
    [InlineData("component turn")]
    [InlineData("component LookAt")]
    [InlineData("object reader")]
    [InlineData("object writer")]
    [InlineData("object adder")]
    [InlineData("transform writer")]
    [InlineData("transform turn")]
    public void A_destroyed_receiver_faults_before_anything_changes(string member)
    {
        // Component cases destroy only the sibling, leaving its object alive to show whether
        // anything was written. The remaining cases destroy the whole posed object and look at the
        // transform it leaves behind.
        var m = Posed();
        var other = Fresh();
        // Away from the origin and from 9, so a stray write to x would be seen.
        other.Transform.LocalPosition = new Vector3(1, 2, 5);
        var sibling = other.SceneObject.AddComponent<Marker2>();
        EngineObject.DestroyImmediate(member.StartsWith("component", StringComparison.Ordinal) ? sibling : m.SceneObject);
        // Fetched after the destruction. Its plain properties can still be read, which the
        // assertions below depend on, while the extension methods must refuse it.
        var gone = m.Transform;
        Action call = member switch
        {
            "component reader" => () => sibling.GetLocalScaleX(),
            "component writer" => () => sibling.SetPositionX(9),
            "component turn" => () => sibling.AddEulerAngleZ(9),
            "component LookAt" => () => sibling.LookAt(Vector3.Zero),
            "object reader" => () => m.SceneObject.GetEulerAngles(),
            "object writer" => () => m.SceneObject.SetLocalScale(new Vector2(9, 9)),
            "object adder" => () => m.SceneObject.AddLocalEulerAngleY(9),
            "transform writer" => () => gone.SetLocalPositionZ(9),
            _ => () => gone.AddLocalEulerAngle(9, 9, 9),
        };

        // The calls are made directly and not through Invoke, because reflection would wrap the
        // exception in a TargetInvocationException.
        Assert.Throws<MissingObjectException>(call);
        Assert.Equal(new Vector3(1, 2, 5), gone.LocalPosition);
        Near(new Vector3(0, 0, 30), gone.LocalEulerAngles);
        Assert.Equal(new Vector3(1, 2, 3), gone.LocalScale);
        Assert.Equal(new Vector3(1, 2, 5), other.Transform.LocalPosition);
        // The other object was never turned, so a turn or a LookAt that went through before the
        // fault would show here.
        Assert.Equal(Quaternion.Identity, other.Transform.LocalRotation);
    }

    /// <summary>
    /// Makes a root at the origin, turned by the given number of degrees about x only.
    /// </summary>
    private static Marker Fresh(float xTurn = 0)
    {
        var m = new SceneObject("m").AddComponent<Marker>();
        m.Transform.LocalEulerAngles = new Vector3(xTurn, 0, 0);
        return m;
    }

    /// <summary>
    /// The tables above hold results worked out from these numbers, so changing one means
    /// recalculating the rows. The scale differs on each axis so that a mix-up shows.
    /// </summary>
    private static Marker Posed()
    {
        var m = new SceneObject("posed").AddComponent<Marker>();
        m.Transform.LocalPosition = new Vector3(1, 2, 5);
        m.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        m.Transform.LocalScale = new Vector3(1, 2, 3);
        return m;
    }

    /// <summary>
    /// A child at local (1, 2, 5), turned (10, 20, 30), scaled (1, 2, 3), under a parent at (4, -1, 2) turned 30° about z
    /// and scaled 2.
    /// </summary>
    private static Marker UnderParent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.LocalPosition = new Vector3(4, -1, 2);
        parent.LocalEulerAngles = new Vector3(0, 0, 30);
        parent.LocalScale = new Vector3(2, 2, 2);
        var m = new SceneObject("child").AddComponent<Marker>();
        // Parenting comes before the local values are written, so those values are relative to the
        // parent whatever the parenting does to the pose.
        m.Transform.SetParent(parent, false);
        m.Transform.LocalPosition = new Vector3(1, 2, 5);
        m.Transform.LocalEulerAngles = new Vector3(10, 20, 30);
        m.Transform.LocalScale = new Vector3(1, 2, 3);
        return m;
    }

    /// <summary>
    /// Reads through the engine's properties and not the extensions, so that an expected value
    /// never depends on the code being tested. An unknown stem throws, which catches a misspelt
    /// table entry.
    /// </summary>
    private static Vector3 Read(Transform t, string stem) => stem switch
    {
        "Position" => t.Position,
        "LocalPosition" => t.LocalPosition,
        "LocalScale" => t.LocalScale,
        "LossyScale" => t.LossyScale,
        "EulerAngle" => t.EulerAngles,
        "LocalEulerAngle" => t.LocalEulerAngles,
        _ => throw new ArgumentOutOfRangeException(nameof(stem), stem, null),
    };

    /// <summary>
    /// Calls the member called <paramref name="name"/> of the receiver kind's extension class whose parameters after the
    /// receiver are exactly the arguments' types, so a table can reach every form by name.
    /// </summary>
    private static object? Invoke(Kind kind, Marker m, string name, params object[] args)
    {
        var (type, receiver) = kind switch
        {
            Kind.Component => (typeof(ComponentExt), (object)m),
            Kind.SceneObject => (typeof(SceneObjectExt), m.SceneObject),
            _ => (typeof(TransformExt), m.Transform),
        };
        // Single throws when no overload fits or more than one does, so a renamed or ambiguous
        // member fails the test instead of being skipped.
        var method = type.GetMethods(BindingFlags.Public | BindingFlags.Static).Single(x => x.Name == name && Takes(x, receiver, args));
        if (method.IsGenericMethodDefinition)
        {
            // An open generic method cannot be invoked, so the type parameter is bound to the
            // receiver's own type, here Marker for a component.
            method = method.MakeGenericMethod(receiver.GetType());
        }

        // The methods are static, hence the null target, and an extension method takes its
        // receiver as the first argument.
        return method.Invoke(null, [receiver, .. args]);
    }

    /// <summary>
    /// Tells whether a method has the receiver plus exactly these arguments. A generic first
    /// parameter is accepted without a look at its constraints.
    /// </summary>
    private static bool Takes(MethodInfo method, object receiver, object[] args)
    {
        var parameters = method.GetParameters();
        if (parameters.Length != args.Length + 1 || !(parameters[0].ParameterType.IsGenericParameter || parameters[0].ParameterType.IsInstanceOfType(receiver)))
        {
            return false;
        }

        for (var i = 0; i < args.Length; i++)
        {
            // Types must be identical, with no conversion as the compiler would do. A float
            // parameter therefore needs 40f, and an int 40 would match nothing.
            if (parameters[i + 1].ParameterType != args[i].GetType())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Near; Euler angles axis by axis around the circle, since they read back in [0, 360).</summary>
    private static void NearFor(string stem, Vector3 expected, Vector3 actual)
    {
        if (!stem.Contains("Euler", StringComparison.Ordinal))
        {
            Near(expected, actual);
            return;
        }

        for (var i = 0; i < 3; i++)
        {
            // Folds the difference into -180 to 180 before taking its size. For 359 and 1: 358 +
            // 540 = 898, the remainder by 360 is 178, and 178 - 180 = -2, so they are 2 degrees
            // apart. Adding 540 keeps the value positive, since the first remainder is above -360.
            var difference = MathF.Abs(((((expected[i] - actual[i]) % 360f) + 540f) % 360f) - 180f);
            Assert.True(difference < 1e-2f, $"expected {expected}, got {actual}");
        }
    }

    /// <summary>Runs the form for the receiver kind and gives its result and what <paramref name="read"/> reads after it.</summary>
    private static (object Result, Vector3 Read) Call(
        Kind kind, Marker m, Func<Marker, object>? component, Func<SceneObject, object>? sceneObject, Func<Transform, object> transform, Func<Transform, Vector3> read)
    {
        // Only the lambda for the given kind runs, so a caller may pass null for a kind that its
        // rows never use.
        var result = kind switch
        {
            Kind.Component => component!(m),
            Kind.SceneObject => sceneObject!(m.SceneObject),
            _ => transform(m.Transform),
        };
        // The read comes after the call and goes to the transform for each kind, so all three are
        // judged by the same state.
        return (result, read(m.Transform));
    }

    /// <summary>
    /// Turns about z by the single-axis member, or adds (0, 0, angle) to the triple by the vector
    /// member, in world or local form. Only the returned receiver is passed on, and callers read
    /// the angles themselves.
    /// </summary>
    private static object AddZ(Kind kind, Marker m, bool local, float angle, bool byAxis) => (local, byAxis) switch
    {
        (false, true) => Call(kind, m, c => c.AddEulerAngleZ(angle), o => o.AddEulerAngleZ(angle), t => t.AddEulerAngleZ(angle), t => t.EulerAngles).Result,
        (false, false) => Call(kind, m, c => c.AddEulerAngle(new Vector3(0, 0, angle)), o => o.AddEulerAngle(new Vector3(0, 0, angle)), t => t.AddEulerAngle(new Vector3(0, 0, angle)), t => t.EulerAngles).Result,
        (true, true) => Call(kind, m, c => c.AddLocalEulerAngleZ(angle), o => o.AddLocalEulerAngleZ(angle), t => t.AddLocalEulerAngleZ(angle), t => t.EulerAngles).Result,
        _ => Call(kind, m, c => c.AddLocalEulerAngle(new Vector3(0, 0, angle)), o => o.AddLocalEulerAngle(new Vector3(0, 0, angle)), t => t.AddLocalEulerAngle(new Vector3(0, 0, angle)), t => t.EulerAngles).Result,
    };

    /// <summary>
    /// The bound is on the distance between the vectors, not on each axis, and is wide enough for
    /// float rounding through a parent.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// An empty behaviour, needed only as a concrete component to call the extensions on.
    /// </summary>
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// A second type, so that an object already carrying a Marker can hold another component that
    /// is destroyed on its own.
    /// </summary>
    private sealed class Marker2 : Behaviour
    {
    }
}
