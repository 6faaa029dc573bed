/*
 * Checks how colliders get their shape, owning body and bounce, mostly by running a small scene
 * and reading where bodies end up. A test builds walls and balls with the helpers of
 * PhysicsTestBase, changes a property through the public API, advances the world with Host.Step
 * and then asserts. AttachedBody is also read straight after a hierarchy change, with no step
 * between. Some tests compare the identity of a collider's Fixture or its shape, and others
 * compare allocated bytes around a run of steps, which works only after earlier steps have grown
 * the lists involved.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Physics2D;

public sealed class ColliderTests : PhysicsTestBase
{
    /// <summary>Where a ball sent right at 2 units per second comes to rest against the wall the case builds.</summary>
    [Theory]
    [InlineData("box", 2.3f)]
    [InlineData("box resized to 3 wide", 1.3f)]
    [InlineData("box scaled 2 wide", 1.8f)]
    [InlineData("box rescaled while simulated", 1.8f)]
    [InlineData("box offset 1 left", 1.3f)]
    [InlineData("box turned 90 degrees", 2.3f)]
    [InlineData("box on a scaled parent", 1.8f)]
    [InlineData("ball scaled (2, 1)", 1.5f)]
    [InlineData("ball offset 0.5 right", 1.5f)]
    public void Shapes_follow_size_offset_rotation_and_world_scale(string shape, float restX)
    {
        // The wall's left face stands at 3 - 0.5 = 2.5, so a ball of radius 0.2 rests at 2.3. A
        // width of 3 puts the face at 1.5 and the rest at 1.3; a width doubled by scale puts the
        // face at 2 and the rest at 1.8.
        var wall = Wall(new Vector2(3f, 0f), new Vector2(1f, 4f));
        var ball = Ball(Vector2.Zero, new Vector2(2f, 0f), shape.StartsWith("ball", StringComparison.Ordinal) ? 0.5f : 0.2f);
        // With no bounce the ball stays where it hit, so its final X measures the position of the
        // wall's face.
        ball.SharedMaterial!.Bounciness = 0f;
        switch (shape)
        {
            case "box resized to 3 wide":
                // A step before the change gives the box a simulated shape of the old size, so the
                // new size has to reach a shape already in the world.
                Host.Step();
                wall.Size = new Vector2(3f, 4f);
                break;
            case "box scaled 2 wide":
                wall.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                break;
            case "box rescaled while simulated":
                Host.Step();
                wall.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                break;
            case "box offset 1 left":
                wall.Offset = new Vector2(-1f, 0f);
                break;
            case "box turned 90 degrees":
                // A box 4 wide and 1 tall is 1 wide and 4 tall after a quarter turn, so the rest
                // is again 2.3. If the rotation were ignored, the face would be at 1 and the ball
                // would stop at 0.8.
                wall.Size = new Vector2(4f, 1f);
                wall.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
                break;
            case "box on a scaled parent":
                var parent = new SceneObject("Parent");
                parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                // Passing false keeps the wall's local values, so the parent's scale applies to
                // it. Its local position must then be zeroed: left at 3 it would land at 3 + 2 * 3
                // = 9, out of the ball's reach.
                wall.Transform.SetParent(parent.Transform, false);
                parent.Transform.Position = new Vector3(3f, 0f, 0f);
                wall.Transform.LocalPosition = Vector3.Zero;
                break;
            case "ball scaled (2, 1)":
                // A circle stays a circle under uneven scale and takes the larger axis: radius 0.5
                // * 2 = 1, and 2.5 - 1 = 1.5.
                ball.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                break;
            case "ball offset 0.5 right":
                ball.GetComponent<CircleCollider2D>()!.Offset = new Vector2(0.5f, 0f);
                break;
        }

        // At 1/60 second a step, 120 steps would carry a free ball 4 units, beyond the farthest
        // expected rest.
        Host.Step(120);
        Assert.Equal(restX, Position(ball).X, 0.02f);
        Assert.Equal(0f, ball.Velocity.X, 3);
    }

    /// <summary>Also with the ball's bounciness set over a step it spent switched off, as a pooled ball waits, and back on the shape it left.</summary>
    [Theory]
    [InlineData(0f, 1f, 3f, false)]
    [InlineData(1f, -1f, 3f, false)]
    [InlineData(0f, -1f, 0f, false)]
    [InlineData(0f, -1f, 0f, true)]
    [InlineData(0.5f, 0.25f, 1.5f, false)]
    public void Bounciness_mixes_by_the_larger_and_an_unset_material_is_the_default(float ballBounciness, float wallBounciness, float reboundSpeed, bool setWhileOff)
    {
        var ball = Ball(Vector2.Zero, new Vector2(3f, 0f));
        if (setWhileOff)
        {
            // This step puts the ball into the world with its earlier bounciness, so switching it
            // off leaves a used shape behind.
            Host.Step();
            ball.SceneObject.SetActive(false);
        }

        ball.SharedMaterial!.Bounciness = ballBounciness;
        if (setWhileOff)
        {
            // The ball is out of the world during this step, so the new bounciness has to be
            // picked up when it is switched on again.
            Host.Step();
            ball.SceneObject.SetActive(true);
        }

        var wall = Wall(new Vector2(2f, 0f), new Vector2(1f, 4f));
        // A negative bounciness means the wall gets no material. The pair 0.5 and 0.25 tells the
        // mixing rules apart: the larger gives 3 * 0.5 = 1.5, while an average would give 1.125
        // and a product 0.375.
        if (wallBounciness >= 0f)
        {
            wall.SharedMaterial = new PhysicsMaterial2D { Bounciness = wallBounciness };
        }

        Host.Step(60);
        Assert.Equal(-reboundSpeed, ball.Velocity.X, 3);
    }

    /// <summary>
    /// Gives each circle its own radius and offset, then checks that no value or shape object
    /// leaked from one ball to another.
    /// </summary>
    [Fact]
    public void Circles_made_by_the_hundred_each_keep_their_own_shape_and_body()
    {
        var balls = new List<Body2D>();
        for (var i = 0; i < 150; i++)
        {
            // Radii run from 0.1 to 0.845 with centres 3 apart, so no two balls touch and the
            // positions checked below stay as placed.
            var ball = Ball(new Vector2(i * 3f, 0f), radius: 0.1f + (i * 0.005f));
            ball.GetComponent<CircleCollider2D>()!.Offset = new Vector2(0f, i * 0.01f);
            balls.Add(ball);
        }

        Host.Step();
        var shapes = new HashSet<object>();
        for (var i = 0; i < balls.Count; i++)
        {
            var fixture = balls[i].GetComponent<CircleCollider2D>()!.Fixture!;
            var circle = Assert.IsType<nkast.Aether.Physics2D.Collision.Shapes.CircleShape>(fixture.Shape);
            Assert.Equal(0.1f + (i * 0.005f), circle.Radius, 5);
            Assert.Equal(i * 0.01f, circle.Position.Y, 5);
            // The mass is 1 for small and large circles alike, so it does not follow from the area
            // of the shape.
            Assert.Equal(1f, fixture.Body.Mass, 4);
            Assert.Equal(new Vector2(i * 3f, 0f), new Vector2(fixture.Body.Position.X, fixture.Body.Position.Y));
            Assert.True(shapes.Add(circle), $"ball {i} shares its shape");
        }

        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Walks one collider through each owner it can have: the body on the root, a nearer one added
    /// between them, the root's again once the nearer is destroyed, then none.
    /// </summary>
    [Fact]
    public void A_collider_belongs_to_the_nearest_body_above_it_else_stands_alone()
    {
        var root = new SceneObject("Root");
        var outer = root.AddComponent<Body2D>();
        var middle = new SceneObject("Middle");
        middle.Transform.SetParent(root.Transform);
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(middle.Transform);
        var collider = leaf.AddComponent<BoxCollider2D>();
        Assert.Same(outer, collider.AttachedBody);

        var inner = middle.AddComponent<Body2D>();
        Assert.Same(inner, collider.AttachedBody);

        EngineObject.DestroyImmediate(inner);
        Assert.Same(outer, collider.AttachedBody);

        EngineObject.DestroyImmediate(outer);
        Assert.Null(collider.AttachedBody);
        // A step with the ownerless collider shows that losing both bodies leaves nothing behind
        // that logs an error.
        Host.Step();
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Long after the body settled, code moves a collider below it, then takes it out from under the body; the
    /// collider came with the body or was added to a child once the body had settled.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_below_its_body_follows_later_moves_by_code_and_leaves_with_its_object(bool addedLater)
    {
        Wall(new Vector2(2f, 0f), new Vector2(1f, 4f), "Wall");
        var holder = Ball(Vector2.Zero, name: "Holder");
        // The holder's own circle goes, so a hit can only come through the collider on the child.
        EngineObject.DestroyImmediate(holder.GetComponent<CircleCollider2D>());
        var shell = new SceneObject("Shell");
        shell.Transform.SetParent(holder.Transform, false);
        if (addedLater)
        {
            Host.Step(10);
        }

        var collider = shell.AddComponent<CircleCollider2D>();
        collider.Radius = 0.2f;
        var hit = 0;
        // The subscription is on the holder, not the shell: contacts of a child collider are heard
        // on its body's object.
        holder.OnCollisionEnter2DAsObservable().Subscribe(_ => hit++).AddTo(holder);
        Host.Step(10);
        Assert.Equal(0, hit);

        // The circle's right edge is now at 1.4 + 0.2 = 1.6, past the wall's face at 1.5. The body
        // itself has not moved, so the hit proves that the child's move reached the shape.
        shell.Transform.LocalPosition = new Vector3(1.4f, 0f, 0f);
        Host.Step(2);
        Assert.Equal(1, hit);

        shell.Transform.SetParent(null);
        Host.Step();
        Assert.Null(collider.AttachedBody);
    }

    /// <summary>
    /// The box starts as a collider without a body. Its right edge at 0.5 has 1 unit to go to the
    /// wall's face at 1.5, which 60 steps at speed 1 cover, so both the movement and one contact
    /// are expected.
    /// </summary>
    [Fact]
    public void A_body_added_to_a_standing_collider_takes_it_along()
    {
        var box = Wall(Vector2.Zero, Vector2.One, "Box");
        var body = box.SceneObject.AddComponent<Body2D>();
        body.GravityScale = 0f;
        body.Velocity = new Vector2(1f, 0f);
        var hit = 0;
        box.OnCollisionEnter2DAsObservable().Subscribe(_ => hit++).AddTo(box);
        Wall(new Vector2(2f, 0f), new Vector2(1f, 4f), "Wall");
        Host.Step(60);
        Assert.Same(body, box.AttachedBody);
        Assert.Equal(1, hit);
        Assert.True(Position(box).X > 0.45f);
    }

    [Fact]
    public void Contacts_between_moving_balls_allocate_nothing_in_steady_state()
    {
        // The world's swept-collision pass allocates; heavy pinned dynamic walls and plain balls keep it idle,
        // so only this layer is measured.
        WalledBox(6f, 8f);
        foreach (var wall in EngineObject.FindObjectsByType<BoxCollider2D>())
        {
            var pinned = wall.SceneObject.AddComponent<Body2D>();
            pinned.Mass = 1e6f;
            pinned.Constraints = BodyConstraints2D.FreezeAll;
        }

        var speed = 3f;
        for (var i = 0; i < 40; i++)
        {
            // A turn of 2.4 radians from ball to ball spreads the headings, so they cross and hit
            // each other as well as the walls.
            var angle = i * 2.4f;
            var ball = Ball(new Vector2(-2.5f + (i % 8 * 0.7f), -3.5f + (i / 8 * 0.9f)), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, 0.15f);
            ball.IsBullet = false;
            // Resetting the speed to 3 on each enter keeps collisions from slowing the balls down
            // and the contacts from drying up. The ball is passed as state, so the lambda captures
            // only the speed.
            ball.OnCollisionEnter2DAsObservable().Subscribe(ball, (_, b) => b.Velocity = Vector2.Normalize(b.Velocity) * speed).AddTo(ball);
            ball.OnCollisionStay2DAsObservable().Subscribe(_ => { }).AddTo(ball);
            ball.OnCollisionExit2DAsObservable().Subscribe(_ => { }).AddTo(ball);
        }

        var contacts = 0;
        EngineObject.FindObjectsByType<Body2D>()[^1].OnCollisionEnter2DAsObservable().Subscribe(_ => contacts++);
        // The long first run lets lists and pools reach their working size; only the 300 steps
        // after it are measured.
        Host.Step(900);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(contacts > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A pool of balls that were only ever in flight one at a time, all switched back in at once: this layer's lists
    /// are sized to the balls it holds, not to the most it ever simulated together, and the library's own growth of
    /// its broad-phase is counted as the library's.
    /// </summary>
    [Fact]
    public void Pooled_balls_switched_back_in_more_at_once_than_ever_allocate_nothing_of_this_layers_own()
    {
        var balls = new List<Body2D>();
        for (var i = 0; i < 40; i++)
        {
            var ball = Ball(new Vector2((i % 8) - 4f, i / 8), Vector2.UnitY);
            // Stepping and switching off inside the loop keeps one ball at a time in the world,
            // while all 40 objects exist.
            Host.Step();
            ball.SceneObject.SetActive(false);
            balls.Add(ball);
        }

        Host.Step();
        var library = Physics.LibraryAllocatedBytes;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ball in balls)
        {
            ball.SceneObject.SetActive(true);
        }

        Host.Step();
        // Bytes the library allocated in the same span are subtracted, so the rest belongs to the
        // engine's own code.
        var engine = GC.GetAllocatedBytesForCurrentThread() - bytes - (Physics.LibraryAllocatedBytes - library);
        Assert.Equal(0, engine);
        Assert.True(Physics.LibraryAllocatedBytes > library, "the library's broad-phase did not grow, so the peak was not a new one");
        Assert.All(balls, (ball, i) => Assert.True(Position(ball).Y > i / 8, $"ball {i} did not fly"));
    }

    /// <summary>Turning or moving a body by code moves its shape with it; only a change of the shape itself rebuilds it.</summary>
    [Theory]
    [InlineData(BodyType2D.Static, "box")]
    [InlineData(BodyType2D.Kinematic, "box")]
    [InlineData(BodyType2D.Static, "circle off centre")]
    public void A_body_turned_by_code_keeps_its_shape(BodyType2D type, string shape)
    {
        // Both the turn and the drift are applied before each step, and the fixture must stay the
        // same object throughout. The angle passes a full turn: 120 * 3.7 = 444 degrees.
        var obj = new SceneObject("Paddle");
        obj.Transform.Position = new Vector3(1.3f, -0.7f, 0f);
        obj.AddComponent<Body2D>().BodyType = type;
        Collider2D collider = shape == "box"
            ? obj.AddComponent<BoxCollider2D>()
            : obj.AddComponent<CircleCollider2D>();
        // Off centre, the circle's world position changes as the body turns, which could be
        // mistaken for a change of shape.
        collider.Offset = shape == "box" ? Vector2.Zero : new Vector2(0.4f, 0.1f);
        Host.Step();
        var fixture = collider.Fixture;
        Assert.NotNull(fixture);
        for (var i = 1; i <= 120; i++)
        {
            obj.Transform.EulerAngles = new Vector3(0f, 0f, i * 3.7f);
            obj.Transform.Position += new Vector3(0.013f, 0f, 0f);
            Host.Step();
            Assert.Same(fixture, collider.Fixture);
        }
    }
}
