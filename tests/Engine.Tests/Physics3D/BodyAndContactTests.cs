/*
 * Checks how 3D bodies and colliders move, touch and report touches, by running small scenes
 * through the real engine loop. A test builds boxes with the inherited helpers, subscribes to
 * their collision or trigger streams, then advances the world with Host.Step and compares what the
 * handlers recorded with where the bodies ended up. Subscriptions come before the steps that cause
 * the touch, since an enter is reported as a pair begins to touch. Gravity is off unless a test
 * sets it, so the other scenes move only by velocity, by move-position or by being placed.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics3D;
using R3;

namespace Engine.Tests.Physics3D;

/// <summary>
/// The distances below rest on two numbers: a box is one unit wide, so its faces lie 0.5 from its
/// centre, and a frame advances 1/60 second, so 60 frames at velocity 1.5 cover 1.5 units.
/// </summary>
public sealed class BodyAndContactTests : Physics3DTestBase
{
    /// <summary>Moves a kinematic body by move-position from x = 0 towards x, a step of 0.05 per frame.</summary>
    private void Sweep(Body3D body, float x, int frames)
    {
        // The target is worked out again each frame from where the last step left the body,
        // because a move-position takes effect only in the step that follows it. The minimum stops
        // the body exactly at x, which works only for sweeps towards larger x.
        for (var i = 0; i < frames; i++)
        {
            var p = body.Position;
            body.MovePosition(new Vector3(MathF.Min(x, p.X + 0.05f), p.Y, p.Z));
            Host.Step(1);
        }
    }

    [Fact]
    public void A_kinematic_box_moved_into_a_static_box_reports_one_collision_enter_on_each_side()
    {
        var wall = StaticBox(new Vector3(3f, 0f, 0f));
        var mover = BodyBox(Vector3.Zero, kinematic: true);
        var seenByMover = new List<Collision>();
        var seenByWall = new List<string>();
        ColliderOf(mover).OnCollisionEnterAsObservable().Subscribe(c =>
        {
            // These checks stand before the Add: if one throws, the collision is not recorded, so
            // the count at the end fails even when the exception is caught while events are
            // delivered.
            Assert.Same(wall, c.Collider);
            Assert.Null(c.Body);
            Assert.Same(wall.SceneObject, c.SceneObject);
            seenByMover.Add(c);
        });
        // The name pair tells the two apart: the part before the slash is the object the collision
        // names, the part after it the body, which would be empty for a collider without one.
        wall.OnCollisionEnterAsObservable().Subscribe(c => seenByWall.Add($"{c.SceneObject.Name}/{c.Body?.Name}"));

        // Thirty frames of 0.05 bring the centre to 1.5 and the leading face to 2.0, short of the
        // wall's near face at 2.5. The second sweep touches at centre 2.0 and goes on to 2.3, 0.3
        // deep, over several frames in which the same pair must not report again.
        Sweep(mover, 1.9f, 30);
        Assert.Empty(seenByMover);

        // Into the wall and on: a kinematic body is never pushed back, and the touching pair reports once.
        Sweep(mover, 2.3f, 20);
        Assert.Single(seenByMover);
        Assert.Equal(["Mover/Mover"], seenByWall);
        Assert.Equal(2.3f, mover.Transform.Position.X, 4);
        Assert.Empty(mover.GetComponent<BoxCollider>()!.OnTriggerEnterAsObservable().ToLiveList());
    }

    [Fact]
    public void A_dynamic_box_meeting_a_static_box_reports_one_collision_enter()
    {
        var floor = StaticBox(new Vector3(0f, -1f, 0f), "Floor");
        // The floor's top is at -1 + 0.5 = -0.5, so a unit box rests with its centre at 0.
        // Starting at 0.6, it falls 0.6 units in about 0.35 seconds, and the rest of the 120
        // frames would expose a bounce or jitter that reported a second enter.
        floor.Size = new Vector3(10f, 1f, 10f);
        var box = BodyBox(new Vector3(0f, 0.6f, 0f), kinematic: false, name: "Box");
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        var enters = 0;
        floor.OnCollisionEnterAsObservable().Subscribe(c =>
        {
            Assert.Same(box, c.Body);
            enters++;
        });

        Host.Step(120);
        Assert.Equal(1, enters);
        Assert.InRange(box.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_floor_turned_into_a_trigger_under_a_resting_box_reports_a_trigger_enter_and_lets_it_fall()
    {
        var floor = StaticBox(new Vector3(0f, -1f, 0f), "Floor");
        floor.Size = new Vector3(10f, 1f, 10f);
        var box = BodyBox(new Vector3(0f, 0.6f, 0f), kinematic: false, name: "Box");
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        var seen = new List<string>();
        floor.OnCollisionEnterAsObservable().Subscribe(_ => seen.Add("collision"));
        floor.OnTriggerEnterAsObservable().Subscribe(_ => seen.Add("trigger"));
        Host.Step(60);

        // The box is already resting here, so the pair exists as a collision and has to end as one
        // and begin again as an overlap. One further second of free fall at 10 covers about 5
        // units, well past the -2 checked below.
        floor.IsTrigger = true;
        Host.Step(60);

        Assert.Equal(["collision", "trigger"], seen);
        Assert.True(box.Transform.Position.Y < -2f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Turning_one_collider_of_a_body_into_a_trigger_leaves_the_pairs_of_its_other_colliders_alone()
    {
        var floor = StaticBox(new Vector3(0f, -1f, 0f), "Floor");
        floor.Size = new Vector3(10f, 1f, 10f);
        var box = BodyBox(new Vector3(0f, 0.6f, 0f), kinematic: false, name: "Box");
        var side = new SceneObject("Side");
        side.Transform.SetParent(box.Transform, false);
        // The side box spans x from 1.5 to 2.5, clear of the main box but still above the floor,
        // which reaches to 5. Both colliders therefore land on the floor at the same height, as
        // two separate pairs of one body.
        side.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var sideBox = side.AddComponent<BoxCollider>();
        Physics.Gravity = new Vector3(0f, -10f, 0f);
        var seen = new List<string>();
        // The name is read through the collider because the collision's own object is that of the
        // body, which would give "Box" for both pairs. A trigger enter hands over the collider
        // itself, so its object is already the right one.
        floor.OnCollisionEnterAsObservable().Subscribe(c => seen.Add("collision " + c.Collider.SceneObject.Name));
        floor.OnTriggerEnterAsObservable().Subscribe(c => seen.Add("trigger " + c.SceneObject.Name));
        Host.Step(60);

        sideBox.IsTrigger = true;
        Host.Step(60);

        // A second "collision Box" would mean that changing the side collider had also restarted
        // the main box's pair.
        Assert.Equal(["collision Box", "collision Side", "trigger Side"], seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_reports_one_trigger_enter_and_does_not_push(bool kinematicMover)
    {
        var gate = StaticBox(new Vector3(2f, 0f, 0f), "Gate", trigger: true);
        var mover = BodyBox(Vector3.Zero, kinematicMover);
        mover.Velocity = new Vector3(3f, 0f, 0f);
        var gateSaw = new List<Collider>();
        var moverSaw = new List<Collider>();
        var collisions = 0;
        gate.OnTriggerEnterAsObservable().Subscribe(gateSaw.Add);
        ColliderOf(mover).OnTriggerEnterAsObservable().Subscribe(moverSaw.Add);
        ColliderOf(mover).OnCollisionEnterAsObservable().Subscribe(_ => collisions++);

        // In 90 frames at speed 3 the mover goes 4.5 units: it meets the gate at centre 1, leaves
        // it at centre 3 and ends beyond it. Any push would show in the final velocity or
        // position.
        Host.Step(90);

        Assert.Equal([ColliderOf(mover)], gateSaw);
        Assert.Equal([gate], moverSaw);
        Assert.Equal(0, collisions);
        Assert.Equal(new Vector3(3f, 0f, 0f), mover.Velocity);
        Assert.Equal(4.5f, mover.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_position_takes_effect_only_after_a_step(bool kinematic)
    {
        var body = BodyBox(new Vector3(1f, 2f, 3f), kinematic);
        Host.Step(1);

        body.MovePosition(new Vector3(4f, 5f, 6f));
        // Both the body and its transform must still hold the old place, so the request is not
        // visible early through either of them.
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Transform.Position);

        Host.Step(1);
        AssertClose(new Vector3(4f, 5f, 6f), body.Transform.Position);
        AssertClose(new Vector3(4f, 5f, 6f), body.Position);

        // The sweep's own speed ends with the step.
        Host.Step(1);
        AssertClose(new Vector3(4f, 5f, 6f), body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Theory]
    [InlineData(BodyConstraints3D.FreezePositionX, 0)]
    [InlineData(BodyConstraints3D.FreezePositionY, 1)]
    [InlineData(BodyConstraints3D.FreezePositionZ, 2)]
    public void A_frozen_axis_stays_put_under_a_velocity(BodyConstraints3D frozen, int axis)
    {
        var body = BodyBox(Vector3.Zero, kinematic: false);
        body.Constraints = frozen;
        body.Velocity = new Vector3(1f, 2f, 3f);

        Host.Step(60);

        var position = body.Transform.Position;
        // After 60 frames, one second, the distance covered equals the velocity, so the same
        // vector serves as the expected position, with the frozen axis replaced by 0.
        var expected = new Vector3(1f, 2f, 3f);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == axis ? 0f : expected[i], position[i], 3);
        }
    }

    [Fact]
    public void A_frozen_body_is_not_pushed_along_its_frozen_axis_or_turned()
    {
        var pusher = BodyBox(Vector3.Zero, kinematic: true, name: "Pusher");
        // The gap between the facing sides is 0.5, closed after 15 of the 30 frames, so the pusher
        // presses for the rest. The 0.3 offset in y makes the contact off-centre, which would tend
        // to turn a body that was free to rotate.
        var held = BodyBox(new Vector3(1.5f, 0.3f, 0f), kinematic: false, name: "Held");
        held.Constraints = BodyConstraints3D.FreezePositionX | BodyConstraints3D.FreezeRotation;
        pusher.Velocity = new Vector3(2f, 0f, 0f);

        Host.Step(30);

        Assert.Equal(1.5f, held.Transform.Position.X, 3);
        Assert.Equal(Quaternion.Identity, held.Transform.Rotation);
    }

    [Fact]
    public void The_other_object_of_a_collider_on_a_child_of_a_body_is_the_body_object()
    {
        var mover = new SceneObject("Vehicle");
        var body = mover.AddComponent<Body3D>();
        body.IsKinematic = true;
        var bumper = new SceneObject("Bumper");
        bumper.Transform.SetParent(mover.Transform);
        bumper.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var bumperBox = bumper.AddComponent<BoxCollider>();
        var wall = StaticBox(new Vector3(3f, 0f, 0f));
        var seen = new List<Collision>();
        wall.OnCollisionEnterAsObservable().Subscribe(c =>
        {
            Assert.Same(bumperBox, c.Collider);
            Assert.Same(body, c.Body);
            Assert.Same(mover, c.SceneObject);
            seen.Add(c);
        });

        // The collider finds the body on its parent before any step has run.
        Assert.Same(body, bumperBox.AttachedBody);
        // The bumper's leading face starts at 1.5 and the wall begins at 2.5, so they meet after 1
        // unit, about 40 frames, and the remaining 20 carry it 0.5 further in.
        body.Velocity = new Vector3(1.5f, 0f, 0f);
        Host.Step(60);

        // The child's box reached the wall while the body's object itself has no collider.
        Assert.Single(seen);
        Assert.Equal(1.5f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void A_collider_moved_in_the_hierarchy_belongs_to_the_nearest_body_from_the_next_step()
    {
        var box = StaticBox(new Vector3(5f, 0f, 0f), "Crate");
        var first = new SceneObject("First").AddComponent<Body3D>();
        var second = new SceneObject("Second").AddComponent<Body3D>();
        Host.Step(1);

        // The owner is checked after a step for each change of parent: to a body, straight from
        // one body to another, and to none. The last check also makes sure that the box has not
        // drifted from its place along the way.
        box.Transform.SetParent(first.Transform);
        Host.Step(1);
        Assert.Same(first, box.AttachedBody);

        box.Transform.SetParent(second.Transform);
        Host.Step(1);
        Assert.Same(second, box.AttachedBody);

        box.Transform.SetParent(null);
        Host.Step(1);
        Assert.Null(box.AttachedBody);
        Assert.Equal(new Vector3(5f, 0f, 0f), box.Transform.Position);
    }

    [Fact]
    public void A_destroyed_collider_completes_its_streams()
    {
        var box = StaticBox(Vector3.Zero);
        var completed = new List<string>();
        // The second handler runs when the stream completes, not for each value, so the list
        // records only the endings and their order.
        box.OnCollisionEnterAsObservable().Subscribe(_ => { }, _ => completed.Add("collision"));
        box.OnTriggerEnterAsObservable().Subscribe(_ => { }, _ => completed.Add("trigger"));

        EngineObject.Destroy(box);
        Host.Step(1);

        Assert.Equal(["collision", "trigger"], completed);
        // Once the collider is destroyed, asking for a stream throws instead of returning one that
        // has already completed.
        Assert.Throws<MissingObjectException>(() => box.OnCollisionEnterAsObservable());
    }

    [Fact]
    public void A_disabled_collider_touches_nothing_and_touches_again_when_enabled()
    {
        // The two boxes overlap by half a unit from the start and neither moves, so the second
        // enter can come only from switching the collider off and on, which must end the old pair
        // and start a new one.
        var wall = StaticBox(new Vector3(1f, 0f, 0f));
        var mover = BodyBox(new Vector3(0.5f, 0f, 0f), kinematic: true);
        var enters = 0;
        wall.OnCollisionEnterAsObservable().Subscribe(_ => enters++);
        Host.Step(2);
        Assert.Equal(1, enters);

        wall.Enabled = false;
        Host.Step(2);
        wall.Enabled = true;
        Host.Step(2);
        Assert.Equal(2, enters);
        Assert.Same(mover, mover.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Theory]
    [InlineData("turned object", 1)]
    [InlineData("turned child of a body", 1)]
    [InlineData("unturned", 0)]
    public void A_turned_and_scaled_box_touches_where_it_stands(string how, int expectedEnters)
    {
        // A box 3 long on its own x axis; turned a quarter about z it reaches from y = -1.5 to 1.5 in the world.
        var mover = BodyBox(new Vector3(0f, 1.2f, 0f), kinematic: true);
        // The mover passes at heights 0.7 to 1.7. Turned, the post spans x from 1.5 to 2.5 and
        // reaches up to 1.5, so it is hit. Unturned, it reaches only to 0.5 and the mover passes
        // 0.2 above it, so a shape that ignored the rotation would give the wrong count.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        BoxCollider box;
        if (how == "turned child of a body")
        {
            var holder = new SceneObject("Holder");
            holder.Transform.Position = new Vector3(2f, 0f, 0f);
            holder.AddComponent<Body3D>().IsKinematic = true;
            var child = new SceneObject("Post");
            child.Transform.SetParent(holder.Transform, false);
            child.Transform.LocalRotation = turn;
            child.Transform.LocalScale = new Vector3(3f, 1f, 1f);
            box = child.AddComponent<BoxCollider>();
        }
        else
        {
            box = StaticBox(new Vector3(2f, 0f, 0f), "Post");
            box.Transform.LocalScale = new Vector3(3f, 1f, 1f);
            box.Transform.Rotation = how == "unturned" ? Quaternion.Identity : turn;
        }

        var enters = 0;
        ColliderOf(mover).OnCollisionEnterAsObservable().Subscribe(c =>
        {
            Assert.Same(box, c.Collider);
            enters++;
        });
        mover.Velocity = new Vector3(1.5f, 0f, 0f);
        Host.Step(60);

        Assert.Equal(expectedEnters, enters);
    }

    [Fact]
    public void The_world_matrix_of_a_skewed_shape_maps_points_as_the_engine_does()
    {
        // An uneven scale between two rotations gives a matrix that is neither a pure rotation nor
        // symmetric, so a conversion that mixed up rows and columns would move the point
        // elsewhere. Translation plays no part: the comparison uses TransformNormal, which ignores
        // it.
        var m = Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.7f, -1.1f) * Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateRotationZ(0.4f);
        var point = new Vector3(0.3f, -1.7f, 2.2f);
        var jitter = Jitter2.LinearMath.JVector.Transform(JitterMath.ToJitter(point), JitterMath.Linear(m));
        var expected = Vector3.TransformNormal(point, m);
        Assert.True(Vector3.Distance(expected, JitterMath.ToEngine(jitter)) < 1e-5f);
    }

    [Fact]
    public void Handlers_run_after_the_step_and_may_change_the_world_or_fail_without_stopping_the_others()
    {
        var left = StaticBox(new Vector3(-1f, 0f, 0f), "Left");
        var right = StaticBox(new Vector3(1f, 0f, 0f), "Right");
        var mover = BodyBox(new Vector3(0f, 3f, 0f), kinematic: true);
        var rightSaw = 0;
        Body3D? late = null;
        // The test relies on the left box's report being delivered first; the right box's enter is
        // then still waiting when the mover disappears.
        left.OnCollisionEnterAsObservable().Subscribe(_ =>
        {
            // Destroy the mover now and build a new body, inside the handler; the right box's enter names a destroyed mover and is dropped.
            EngineObject.DestroyImmediate(mover.SceneObject);
            late = BodyBox(new Vector3(5f, 0f, 0f), kinematic: false, name: "Late");
            late.Velocity = Vector3.UnitX;
            // The throw comes last, so the destruction and the new body are already in place. The
            // fault must end up in the error log, and the later steps must still run, which the
            // late body shows by moving past x = 5.
            throw new InvalidOperationException("handler fault");
        });
        right.OnCollisionEnterAsObservable().Subscribe(_ => rightSaw++);

        // Wide enough to touch both boxes in the same step.
        mover.Transform.LocalScale = new Vector3(2.5f, 1f, 1f);
        // At the origin the widened mover spans -1.25 to 1.25, overlapping each wall's inner face
        // at -0.5 and 0.5 by 0.75. Until this line it stood at y = 3, out of reach of both.
        mover.Position = Vector3.Zero;
        Host.Step(3);

        Assert.Equal(0, rightSaw);
        Assert.Contains(Logs.Errors, e => e.Message.Contains("handler fault", StringComparison.Ordinal));
        Assert.True(late!.Transform.Position.X > 5f);
    }

    /// <summary>
    /// Compares by distance, with a tolerance of a thousandth of a unit, for positions reached
    /// through a step, where rounding may keep them from being exactly equal.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
