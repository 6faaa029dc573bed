/*
 * Checks how a Body2D behaves when driven by velocity, forces, moves and transform changes, and
 * how its pose travels between the transform and the simulation. Tests build balls and walls
 * through inherited helpers, change them from code, step the host and compare positions and
 * velocities with values worked out by hand. A step is 1/60 s, so 60 steps make one second and a
 * speed of 6 covers 0.1 units a step. Transform changes made between steps are picked up by the
 * next step, which then also moves the body by its velocity. The balls come without gravity and
 * with rotation frozen, so tests that need either switch it on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using R3;

namespace Engine.Tests.Physics2D;

public sealed class BodyTests : PhysicsTestBase
{
    /// <summary>
    /// An impulse of 5 on mass 2 gives 5 / 2 = 2.5 at once, before any step. With no gravity, one
    /// second of steps then carries the ball exactly that many units.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, true)]
    [InlineData(2f, 2.5f, true)]
    [InlineData(0.5f, 10f, true)]
    [InlineData(2f, 2.5f, false)]
    public void An_impulse_changes_the_velocity_by_impulse_over_mass(float mass, float expected, bool withCollider)
    {
        var ball = Ball(Vector2.Zero);
        ball.Mass = mass;
        if (!withCollider)
        {
            // A clone's body starts with the authored mass and no shape to spread it over.
            EngineObject.DestroyImmediate(ball.GetComponent<CircleCollider2D>());
            var original = ball;
            ball = EngineObject.Instantiate(ball);
            EngineObject.DestroyImmediate(original.SceneObject);
        }

        ball.AddForce(new Vector2(5f, 0f), ForceMode2D.Impulse);
        Assert.Equal(new Vector2(expected, 0f), ball.Velocity);
        Host.Step(60);
        Assert.Equal(expected, Position(ball).X, 3);
    }

    /// <summary>
    /// 120 on mass 2 for 1/60 s adds 120 / 2 / 60 = 1. The second step leaves the velocity at 1, so
    /// a force is used up by one step and must be added again to keep pushing.
    /// </summary>
    [Fact]
    public void A_force_acts_over_the_next_step()
    {
        var ball = Ball(Vector2.Zero);
        ball.Mass = 2f;
        ball.AddForce(new Vector2(120f, 0f));
        Host.Step();
        Assert.Equal(1f, ball.Velocity.X, 4);
        Host.Step();
        Assert.Equal(1f, ball.Velocity.X, 4);
    }

    /// <summary>
    /// One second under gravity of -10 gives -10 times the scale, so a scale of 0.5 ends at -5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, -10f)]
    [InlineData(2f, -20f)]
    [InlineData(0.5f, -5f)]
    public void Gravity_scales_per_body(float scale, float expectedVelocityY)
    {
        Physics.Gravity = new Vector2(0f, -10f);
        var ball = Ball(Vector2.Zero);
        ball.GravityScale = scale;
        Host.Step(60);
        Assert.Equal(expectedVelocityY, ball.Velocity.Y, 3);
    }

    /// <summary>
    /// The ball starts at (3, 2) and moves for one second, so a free axis ends at its own speed. A
    /// frozen axis loses its velocity as well as its motion, and the property reads back the flags
    /// exactly as set.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints2D.None, 3f, 2f)]
    [InlineData(BodyConstraints2D.FreezePositionX, 0f, 2f)]
    [InlineData(BodyConstraints2D.FreezePositionY, 3f, 0f)]
    [InlineData(BodyConstraints2D.FreezePosition, 0f, 0f)]
    public void Frozen_axes_neither_move_nor_keep_velocity(BodyConstraints2D constraints, float expectedX, float expectedY)
    {
        var ball = Ball(Vector2.Zero, new Vector2(3f, 2f));
        ball.Constraints = constraints | BodyConstraints2D.FreezeRotation;
        Host.Step(60);
        Assert.Equal(expectedX, Position(ball).X, 3);
        Assert.Equal(expectedY, Position(ball).Y, 3);
        Assert.Equal(new Vector2(expectedX, expectedY), ball.Velocity);
        Assert.Equal(constraints | BodyConstraints2D.FreezeRotation, ball.Constraints);
    }

    /// <summary>
    /// At 90 degrees a second, 60 steps make a quarter turn. The depth of 4 must survive, since the
    /// simulation knows only X, Y and the angle and writing its pose back must not flatten Z.
    /// </summary>
    [Theory]
    [InlineData(BodyConstraints2D.None, 90f)]
    [InlineData(BodyConstraints2D.FreezeRotation, 0f)]
    public void A_turning_body_writes_its_angle_back_unless_rotation_is_frozen(BodyConstraints2D constraints, float expectedDegrees)
    {
        var ball = Ball(Vector2.Zero);
        ball.Constraints = constraints;
        ball.Transform.Position = new Vector3(0f, 0f, 4f);
        ball.AngularVelocity = 90f;
        Host.Step(60);
        Assert.Equal(expectedDegrees, ball.Transform.EulerAngles.Z, 1);
        Assert.Equal(4f, ball.Transform.Position.Z);
    }

    /// <summary>
    /// The velocity is cleared as soon as the type changes, without a step. The 5 assigned while
    /// static neither moves the body nor waits for it to become dynamic again.
    /// </summary>
    [Fact]
    public void Switching_to_static_stops_the_body_and_dynamic_again_starts_from_rest()
    {
        var ball = Ball(Vector2.Zero, new Vector2(3f, 0f));
        Host.Step(30);
        ball.BodyType = BodyType2D.Static;
        Assert.Equal(Vector2.Zero, ball.Velocity);
        ball.Velocity = new Vector2(5f, 0f);
        var x = Position(ball).X;
        Host.Step(30);
        Assert.Equal(x, Position(ball).X);
        ball.BodyType = BodyType2D.Dynamic;
        Assert.Equal(Vector2.Zero, ball.Velocity);
    }

    /// <summary>
    /// In the 30 inactive steps the ball would have covered 1.5 units and struck the other one at X
    /// = 1, so both standing still shows that it left the simulation. The velocity is back on
    /// activation, before any step.
    /// </summary>
    [Fact]
    public void An_inactive_body_leaves_the_simulation_and_keeps_its_velocity_for_reactivation()
    {
        var ball = Ball(Vector2.Zero, new Vector2(3f, 0f));
        var other = Ball(new Vector2(1f, 0f), name: "Other");
        ball.SceneObject.SetActive(false);
        Assert.False(ball.IsSimulated);
        Host.Step(30);
        Assert.Equal(Vector2.Zero, Position(ball));
        Assert.Equal(1f, Position(other).X);
        ball.SceneObject.SetActive(true);
        Assert.Equal(new Vector2(3f, 0f), ball.Velocity);
        Host.Step(30);
        Assert.True(Position(other).X > 1.5f, "the reactivated ball hits the other one");
    }

    /// <summary>
    /// The floor's top is at -1 + 0.5 = -0.5, and a ball of radius 0.2 at -0.3 just touches it.
    /// Without bounce it lies still for two seconds and can fall asleep. The null row assigns the
    /// velocity instead of adding an impulse.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Impulse)]
    [InlineData(null)]
    public void A_sleeping_body_wakes_for_a_velocity_or_an_impulse(ForceMode2D? impulse)
    {
        Physics.Gravity = new Vector2(0f, -10f);
        Wall(new Vector2(0f, -1f), new Vector2(20f, 1f), "Floor");
        var ball = Ball(new Vector2(0f, -0.3f));
        ball.GravityScale = 1f;
        ball.SharedMaterial!.Bounciness = 0f;
        Host.Step(120);
        if (impulse is { } mode)
        {
            ball.AddForce(new Vector2(2f, 0f), mode);
        }
        else
        {
            ball.Velocity = new Vector2(2f, 0f);
        }

        Host.Step(30);
        Assert.True(Position(ball).X > 0.5f, $"at {Position(ball)}");
    }

    /// <summary>The game's pool: a ball put away (inactive, static) is placed, switched on, made dynamic and fired again.</summary>
    [Fact]
    public void A_pooled_ball_is_placed_and_fired_again()
    {
        var ball = Ball(Vector2.Zero, new Vector2(3f, 0f));
        Host.Step(10);
        ball.SceneObject.SetActive(false);
        ball.BodyType = BodyType2D.Static;
        Host.Step(10);
        ball.SceneObject.SetActive(true);
        ball.Transform.Position = new Vector3(-4f, 1f, 0f);
        // Dynamic comes before the impulse, because a static body does not hold a velocity.
        ball.BodyType = BodyType2D.Dynamic;
        ball.AddForce(new Vector2(0f, 6f), ForceMode2D.Impulse);
        Host.Step(30);
        Assert.Equal(-4f, Position(ball).X, 4);
        // Half a second at 6 units a second adds 3 to the starting height of 1. The exact velocity
        // below also shows that the earlier 3 along X is gone.
        Assert.Equal(4f, Position(ball).Y, 3);
        Assert.Equal(new Vector2(0f, 6f), ball.Velocity);
    }

    /// <summary>A ball moved and switched off in one frame, as a dying one is, still follows every move by code once back.</summary>
    [Fact]
    public void A_ball_moved_and_switched_off_in_one_frame_follows_moves_by_code_once_back()
    {
        var ball = Ball(Vector2.Zero, new Vector2(3f, 0f));
        Host.Step(10);
        // No step runs between this move and the switch-off, so the simulation has not yet taken
        // it up when the body leaves.
        ball.Transform.Position = new Vector3(2f, 0f, 0f);
        ball.SceneObject.SetActive(false);
        Host.Step(10);
        ball.SceneObject.SetActive(true);
        Host.Step(10);
        ball.Transform.Position = new Vector3(-4f, 1f, 0f);
        Host.Step();
        // The move to -4 is applied first and the kept velocity then adds 3 / 60 = 0.05.
        Assert.Equal(new Vector2(-3.95f, 1f), Position(ball));
        Assert.Equal(new Vector2(3f, 0f), ball.Velocity);
    }

    /// <summary>
    /// Both calls only leave a request: the transform is unchanged until the step. The request
    /// leaves no velocity behind, so the second step keeps the body at 0.5. Constraints are cleared
    /// first because a ball starts with its rotation frozen.
    /// </summary>
    [Theory]
    [InlineData(BodyType2D.Dynamic)]
    [InlineData(BodyType2D.Kinematic)]
    [InlineData(BodyType2D.Static)]
    public void Move_position_and_rotation_take_effect_at_the_next_step_and_reach_the_transform(BodyType2D type)
    {
        var body = Ball(Vector2.Zero);
        body.Constraints = BodyConstraints2D.None;
        body.BodyType = type;
        body.MovePosition(new Vector2(0.5f, -0.25f));
        body.MoveRotation(30f);
        Assert.Equal(Vector2.Zero, Position(body));
        Host.Step();
        Assert.Equal(0.5f, Position(body).X, 4);
        Assert.Equal(-0.25f, Position(body).Y, 4);
        Assert.Equal(30f, body.Transform.EulerAngles.Z, 2);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Host.Step();
        Assert.Equal(0.5f, Position(body).X, 4);
    }

    /// <summary>
    /// The step places the body at the new spot and then moves it by 3 / 60 = 0.05, giving 10.05;
    /// the move by code is not turned into velocity.
    /// </summary>
    [Fact]
    public void A_transform_moved_by_code_places_the_body_and_keeps_its_velocity()
    {
        var ball = Ball(Vector2.Zero, new Vector2(3f, 0f));
        Host.Step();
        ball.Transform.Position = new Vector3(10f, 5f, 0f);
        Host.Step();
        Assert.Equal(new Vector2(10.05f, 5f), Position(ball));
        Assert.Equal(new Vector2(3f, 0f), ball.Velocity);
    }

    /// <summary>
    /// Parenting keeps the world position. Ten steps at 6 units a second add 1 unit in the world,
    /// whatever the parent's scale of 2. Moving the parent from 5 to 7 then carries the ball 2
    /// units to the right while it goes on rising.
    /// </summary>
    [Fact]
    public void A_child_body_writes_its_world_pose_back_under_a_moved_parent()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var ball = Ball(Vector2.Zero, new Vector2(0f, 6f));
        ball.Transform.SetParent(parent.Transform);
        Host.Step(10);
        Assert.Equal(0f, Position(ball).X, 4);
        Assert.Equal(1f, Position(ball).Y, 4);
        parent.Transform.Position = new Vector3(7f, 0f, 0f);
        Host.Step(10);
        Assert.Equal(2f, Position(ball).X, 4);
        Assert.Equal(2f, Position(ball).Y, 4);
    }

    /// <summary>A body turning under a turned parent writes back its own world turn, and the body on an object below it rides along.</summary>
    [Fact]
    public void A_turning_body_under_a_turned_parent_writes_back_its_turn_and_carries_the_body_below_it()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var spinner = Ball(Vector2.Zero, name: "Spinner");
        spinner.Transform.SetParent(parent.Transform);
        spinner.Constraints = BodyConstraints2D.None;
        spinner.AngularVelocity = 90f;
        var rider = Ball(new Vector2(0f, 1f), name: "Rider");
        rider.BodyType = BodyType2D.Kinematic;
        rider.Transform.SetParent(spinner.Transform);
        Host.Step(60);
        spinner.AngularVelocity = 0f;
        // The rider's body is placed from its transform before a step, so it trails the spinner by
        // one. With the spin stopped, this extra step lets it catch up.
        Host.Step();

        // A quarter turn from where it stood when put under the parent, which it kept.
        var right = spinner.Transform.Right;
        Assert.Equal(0f, right.X, 2);
        Assert.Equal(1f, right.Y, 2);
        var carried = rider.GetComponent<CircleCollider2D>()!.Fixture!.Body.Position;
        // The rider stood one unit above the spinner, and a quarter turn takes (0, 1) to (-1, 0).
        Assert.Equal(-1f, rider.Transform.Position.X, 2);
        Assert.Equal(0f, rider.Transform.Position.Y, 2);
        Assert.Equal(rider.Transform.Position.X, carried.X, 4);
        Assert.Equal(rider.Transform.Position.Y, carried.Y, 4);
    }

    /// <summary>
    /// A flying ball at the scene root carries what hangs below it: a child's world matrix follows each step, and a
    /// body on the child is placed before each step where the ball then stood.
    /// </summary>
    [Fact]
    public void A_moving_body_at_the_root_carries_the_matrix_and_body_of_its_child()
    {
        var ball = Ball(Vector2.Zero, new Vector2(6f, 0f));
        var rider = Ball(new Vector2(0f, 1f), name: "Rider");
        rider.BodyType = BodyType2D.Kinematic;
        rider.Transform.SetParent(ball.Transform);
        var riderBody = rider.GetComponent<CircleCollider2D>()!.Fixture!.Body;
        // Where the ball stood before the current step. On step 3 the ball and the child's matrix
        // reach 0.3 while the child's body is still at 0.2.
        var before = 0f;
        for (var step = 1; step <= 3; step++)
        {
            Host.Step();
            var x = Position(ball).X;
            Assert.Equal(0.1f * step, x, 4);
            Assert.Equal(x, rider.Transform.LocalToWorldMatrix.Translation.X, 4);
            Assert.Equal(before, riderBody.Position.X, 4);
            before = x;
        }
    }

    /// <summary>
    /// A ball flying at the root, put under a moved, scaled parent on the way: its body's pose reaches its position
    /// and its own matrix every step before and after, and its path in the world goes straight on.
    /// </summary>
    [Fact]
    public void A_root_ball_put_under_a_scaled_parent_mid_flight_writes_its_world_pose_before_and_after()
    {
        var ball = Ball(Vector2.Zero, new Vector2(6f, 0f));
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(3f, 2f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        for (var frame = 1; frame <= 20; frame++)
        {
            if (frame == 11)
            {
                // At this point the ball is at (1, 0) in the world, which under a parent at (3, 2)
                // with scale 2 is (-1, -1) locally. Writing the world pose straight into the local
                // position would make it jump.
                ball.Transform.SetParent(parent.Transform);
            }

            Host.Step();
            var body = ball.GetComponent<CircleCollider2D>()!.Fixture!.Body.Position;
            Assert.Equal(0.1f * frame, body.X, 4);
            // Position and matrix are compared separately, so a stale value in one cannot hide
            // behind a correct one in the other.
            Assert.Equal(body.X, ball.Transform.Position.X, 4);
            Assert.Equal(body.X, ball.Transform.LocalToWorldMatrix.Translation.X, 4);
            Assert.Equal(0f, ball.Transform.LocalToWorldMatrix.Translation.Y, 4);
        }
    }

    /// <summary>
    /// The ball hangs two levels below the object that moves, so the change has to reach it through
    /// a parent that was not itself touched. The two moves before each step must both count: 1 + 1
    /// plus 6 / 60 gives 2.1.
    /// </summary>
    [Fact]
    public void A_body_is_placed_by_every_move_of_an_ancestor_above_its_parent()
    {
        var root = new SceneObject("Root");
        var middle = new SceneObject("Middle");
        middle.Transform.SetParent(root.Transform);
        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(0f, -4f, 0f);
        var ball = Ball(Vector2.Zero, new Vector2(6f, 0f));
        ball.Transform.SetParent(middle.Transform);
        Host.Step();
        for (var move = 1; move <= 3; move++)
        {
            var before = Position(ball);
            root.Transform.Position += new Vector3(1f, 0f, 0f);
            root.Transform.Position += new Vector3(1f, 0f, 0f);
            Host.Step();
            Assert.Equal(before.X + 2.1f, Position(ball).X, 4);
        }

        var last = Position(ball);
        // Passing false keeps the local pose, so the middle object jumps from X = 6 to the new
        // parent's 0 and down to -4. The ball loses 6 and gains 0.1 from its own flight, hence
        // -5.9.
        middle.Transform.SetParent(other.Transform, false);
        Host.Step();
        Assert.Equal(last.X - 5.9f, Position(ball).X, 4);
        Assert.Equal(-4f, Position(ball).Y, 4);
        Assert.Equal(new Vector2(6f, 0f), ball.Velocity);
    }

    /// <summary>
    /// The start of the string picks the body type and its end picks the way of moving. The 210
    /// frames cover 7 units, 4 to the right and 3 up. Small moves each frame let the bar push a
    /// ball along instead of jumping past it.
    /// </summary>
    [Theory]
    [InlineData("kinematic by transform")]
    [InlineData("kinematic by move position")]
    [InlineData("static by transform")]
    public void An_obstacle_moved_along_a_path_carries_its_collider_and_pushes_balls(string drive)
    {
        var bar = Wall(new Vector2(-2f, 0f), new Vector2(0.5f, 3f), "Bar");
        var body = bar.SceneObject.AddComponent<Body2D>();
        body.BodyType = drive.StartsWith("static", StringComparison.Ordinal) ? BodyType2D.Static : BodyType2D.Kinematic;
        var ahead = Ball(new Vector2(0f, 0f), name: "Ahead");
        ahead.SharedMaterial!.Bounciness = 0f;
        var above = Ball(new Vector2(2f, 2f), name: "Above");
        above.SharedMaterial!.Bounciness = 0f;

        // Right 4 units, then up 3, at 2 units per second.
        static Vector2 Along(float distance) => distance <= 4f
            ? new Vector2(-2f + distance, 0f)
            : new Vector2(2f, MathF.Min(distance - 4f, 3f));
        for (var frame = 1; frame <= 210; frame++)
        {
            var target = Along(frame * 2f * Step);
            if (drive.EndsWith("transform", StringComparison.Ordinal))
            {
                bar.Transform.Position = new Vector3(target, 0f);
            }
            else
            {
                body.MovePosition(target);
            }

            Host.Step();
        }

        Assert.Equal(2f, Position(bar).X, 3);
        Assert.Equal(3f, Position(bar).Y, 3);
        // The bar's right edge ends at 2 + 0.25, so a ball of radius 0.2 pushed ahead of it is
        // near 2.45. Above, the top edge ends at 3 + 1.5 and the ball near 4.7; both limits leave
        // a little slack.
        Assert.True(Position(ahead).X > 2.4f, $"ahead ball at {Position(ahead)}");
        Assert.True(Position(above).Y > 4.6f, $"above ball at {Position(above)}");
    }

    /// <summary>
    /// The ball touches the wall at X = 1.3 after about 20 steps, while the other ball is still on
    /// its way, so each change hits a simulation in the middle of its work. The bystander flies far
    /// below and must cover its 2 units in two seconds undisturbed.
    /// </summary>
    [Theory]
    [InlineData("own body static")]
    [InlineData("own velocity")]
    [InlineData("other deactivated")]
    [InlineData("other destroyed now")]
    [InlineData("other kinematic")]
    [InlineData("new ball")]
    [InlineData("own teleport")]
    public void Bodies_changed_inside_a_handler_do_not_break_the_step(string change)
    {
        Wall(new Vector2(2f, 0f), new Vector2(1f, 4f), "Wall");
        var ball = Ball(new Vector2(0f, 0f), new Vector2(4f, 0f));
        var other = Ball(new Vector2(-1f, 1f), new Vector2(3f, 0f), name: "Other");
        var bystander = Ball(new Vector2(0f, -5f), new Vector2(1f, 0f), name: "Bystander");
        Body2D? spawned = null;
        // The handler runs on every collision the ball enters, not just the first, so a change
        // such as the new velocity is applied again after a later hit.
        ball.OnCollisionEnter2DAsObservable().Subscribe(_ =>
        {
            switch (change)
            {
                case "own body static": ball.BodyType = BodyType2D.Static; break;
                case "own velocity": ball.Velocity = new Vector2(0f, 2f); break;
                case "other deactivated": other.SceneObject.SetActive(false); break;
                case "other destroyed now": EngineObject.DestroyImmediate(other.SceneObject); break;
                case "other kinematic": other.BodyType = BodyType2D.Kinematic; break;
                case "new ball": spawned = Ball(new Vector2(0f, -3f), new Vector2(2f, 0f), name: "Spawned"); break;
                case "own teleport": ball.Transform.Position = new Vector3(-3f, 0f, 0f); break;
            }
        });

        Host.Step(120);
        Assert.Empty(Logs.Errors);
        Assert.Equal(2f, Position(bystander).X, 3);
        switch (change)
        {
            case "own body static":
                Assert.Equal(Vector2.Zero, ball.Velocity);
                // The other ball still reaches the wall at its own height and bounces back at full
                // speed.
                Assert.Equal(new Vector2(-3f, 0f), other.Velocity);
                break;
            case "own velocity":
                Assert.Equal(new Vector2(0f, 2f), ball.Velocity);
                break;
            case "other deactivated":
                Assert.False(other.IsSimulated);
                break;
            case "other destroyed now":
                // The variable still holds a reference, so this relies on the engine's equality
                // operator, by which a destroyed object equals null; a plain reference check would
                // fail.
                Assert.True(other == null);
                break;
            case "other kinematic":
                Assert.Equal(new Vector2(3f, 0f), other.Velocity);
                // A kinematic body is not stopped by the wall: from -1 it covers 3 × 2 = 6 units
                // and ends at 5.
                Assert.Equal(5f, Position(other).X, 3);
                break;
            case "new ball":
                Assert.True(spawned!.IsSimulated);
                Assert.True(Position(spawned).X > 1f);
                break;
            case "own teleport":
                Assert.True(Position(ball).X < -0.5f);
                // The bounce off the wall still counts although the handler moved the ball away
                // from it.
                Assert.Equal(new Vector2(-4f, 0f), ball.Velocity);
                break;
        }
    }

    /// <summary>
    /// The clone takes part in the simulation at once, without a step. It shares the material
    /// instance with its source, so changing that material's bounciness affects both.
    /// </summary>
    [Fact]
    public void A_clone_carries_the_authored_settings_but_not_the_velocity()
    {
        var ball = Ball(Vector2.Zero, new Vector2(3f, 0f));
        ball.BodyType = BodyType2D.Kinematic;
        ball.Mass = 3f;
        ball.IsBullet = true;
        var clone = EngineObject.Instantiate(ball);
        Assert.Equal(BodyType2D.Kinematic, clone.BodyType);
        Assert.Equal(3f, clone.Mass);
        Assert.Equal(0f, clone.GravityScale);
        Assert.Equal(BodyConstraints2D.FreezeRotation, clone.Constraints);
        Assert.True(clone.IsBullet);
        Assert.Same(ball.SharedMaterial, clone.SharedMaterial);
        Assert.Equal(0.2f, clone.GetComponent<CircleCollider2D>()!.Radius);
        Assert.Equal(Vector2.Zero, clone.Velocity);
        Assert.True(clone.IsSimulated);
    }
}
