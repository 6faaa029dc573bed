/*
 * Checks which contact events reach which object, in which frame and with what data, by building
 * scenes, subscribing and stepping the world. Journal turns events into text with the frame
 * number, so whole sequences can be compared; Resting sets up the scene of a ball lying on a box
 * that several tests start from. The tests then disturb a contact between steps or from inside a
 * handler and look at the following steps. Frame numbers in the expected strings count the steps
 * run since the test began, so adding a step to the setup shifts them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Physics2D;

public sealed class ContactStreamTests : PhysicsTestBase
{
    /// <summary>Which phases reached one object, one letter per event, with the frame of each.</summary>
    private sealed class Journal
    {
        /// <summary>
        /// Entries read phase:other@frame, such as stay:Box@11. The name is that of the other
        /// party, not of the watched object.
        /// </summary>
        public List<string> Events { get; } = [];

        public void Watch(Component component)
        {
            // For collisions the name comes from the contact's SceneObject, which is the body's
            // object when the other collider hangs on a child. The trigger streams deliver the
            // collider itself, so there it is the collider's name.
            component.OnCollisionEnter2DAsObservable().Subscribe(c => Events.Add($"enter:{c.SceneObject.Name}@{Time.FrameCount}"));
            component.OnCollisionStay2DAsObservable().Subscribe(c => Events.Add($"stay:{c.SceneObject.Name}@{Time.FrameCount}"));
            component.OnCollisionExit2DAsObservable().Subscribe(c => Events.Add($"exit:{c.SceneObject.Name}@{Time.FrameCount}"));
            component.OnTriggerEnter2DAsObservable().Subscribe(c => Events.Add($"trigger-enter:{c.Name}@{Time.FrameCount}"));
            component.OnTriggerStay2DAsObservable().Subscribe(c => Events.Add($"trigger-stay:{c.Name}@{Time.FrameCount}"));
            component.OnTriggerExit2DAsObservable().Subscribe(c => Events.Add($"trigger-exit:{c.Name}@{Time.FrameCount}"));
        }

        /// <summary>
        /// The colon and the match from the start keep the phases apart: counting enter does not
        /// pick up trigger-enter.
        /// </summary>
        public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix + ":", StringComparison.Ordinal));
    }

    /// <summary>A ball resting on a static box under gravity, its contacts journalled on one of the two.</summary>
    private (BoxCollider2D Box, Body2D Ball, Journal Journal) Resting(bool watchBox = false)
    {
        Physics.Gravity = new Vector2(0f, -10f);
        var box = Wall(new Vector2(0f, -1f), new Vector2(4f, 1f), "Box");
        var ball = Ball(new Vector2(0f, -0.3f), name: "Ball");
        ball.GravityScale = 1f;
        // Without bounce the ball stays down, so the contact is not broken and reopened by small
        // hops.
        ball.SharedMaterial!.Bounciness = 0f;
        var journal = new Journal();
        journal.Watch(watchBox ? box : ball);
        return (box, ball, journal);
    }

    /// <summary>A ball held against a static box by gravity: enter once, then a stay every step with the fixed step as delta.</summary>
    [Fact]
    public void A_pressed_ball_reports_stay_every_step_and_exit_when_it_leaves()
    {
        var (box, ball, journal) = Resting();
        var pressed = 0f;
        ball.OnCollisionStay2DAsObservable().Subscribe(_ => pressed += Time.DeltaTime);

        Host.Step(30);
        // The frame of the first touch is read from the journal instead of assumed, and the rest
        // is derived from it. If it were 1, the stays would be those of frames 2 to 30, 29 in all.
        var enterFrame = int.Parse(journal.Events[0].Split('@')[1]);
        Assert.Equal($"enter:Box@{enterFrame}", journal.Events[0]);
        Assert.Equal(Enumerable.Range(enterFrame + 1, 30 - enterFrame).Select(f => $"stay:Box@{f}"), journal.Events.Skip(1));
        // The sum equals one fixed step for each stay, which holds only if Time.DeltaTime is the
        // fixed step inside the handler.
        Assert.Equal((30 - enterFrame) * Step, pressed, 4);

        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        Host.Step(2);
        // The first 30 steps left one enter and 30 - enterFrame stays, hence the skip of 31 -
        // enterFrame. The second step after the move must add nothing to the single exit.
        Assert.Equal(["exit:Box@31"], journal.Events.Skip(31 - enterFrame));
        Assert.True(box != null);
    }

    [Theory]
    [InlineData("moved away", "exit:Ball@11")]
    [InlineData("deactivated", "exit:Ball@11")]
    [InlineData("destroyed now", "exit:Ball@11")]
    [InlineData("destroyed at the end of the frame", "stay:Ball@11,exit:Ball@12")]
    [InlineData("collider disabled", "exit:Ball@11")]
    [InlineData("made static", "exit:Ball@11")]
    [InlineData("made kinematic", "exit:Ball@11")]
    public void Leaving_a_contact_in_any_way_ends_it_with_one_exit(string how, string expected)
    {
        // The journal is on the box because several cases destroy or switch off the ball, and the
        // box is the party that remains to hear the exit.
        var (_, ball, journal) = Resting(watchBox: true);
        Host.Step(10);
        Assert.Equal(1, journal.Count("enter"));
        journal.Events.Clear();

        switch (how)
        {
            case "moved away": ball.Transform.Position = new Vector3(0f, 3f, 0f); break;
            case "deactivated": ball.SceneObject.SetActive(false); break;
            case "destroyed now": EngineObject.DestroyImmediate(ball.SceneObject); break;
            // Destroy waits until the end of the frame, so step 11 still finds the ball touching
            // and reports a stay; the exit follows in step 12.
            case "destroyed at the end of the frame": EngineObject.Destroy(ball.SceneObject); break;
            case "collider disabled": ball.GetComponent<CircleCollider2D>()!.Enabled = false; break;
            // The ball does not move here or in the kinematic case. The contact ends because
            // neither kind of body collides with a static box.
            case "made static": ball.BodyType = BodyType2D.Static; break;
            case "made kinematic": ball.BodyType = BodyType2D.Kinematic; break;
        }

        // Five steps, though the exit is due in the first or second, so a repeated exit or a new
        // enter would show.
        Host.Step(5);
        Assert.Equal(expected.Split(','), journal.Events);
    }

    /// <summary>
    /// A crowd of balls in a small box, a third of them taken out and put back every few steps as a pool does, so
    /// the world destroys and reuses contacts while they touch: every ball's open contacts (enters less exits) match
    /// the contacts the world itself has touching on it, and no pair opens twice without closing. A ball taken out
    /// hears no exits of its own, so its journal starts afresh. The big crowd takes the walks that read ahead.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(30, 21)]
    public void Open_contacts_match_the_world_while_pooled_balls_come_and_go_mid_touch(int columns, int rows)
    {
        var (width, height) = (columns * 0.5f, (rows + 1) * 0.5f);
        WalledBox(width, height);
        // The fixed seed repeats the same starting velocities in each run. Both components lie
        // between -4 and 4.
        var random = new Random(7);
        var open = new Dictionary<Body2D, HashSet<string>>();
        var faults = new List<string>();
        var balls = new List<Body2D>();
        for (var i = 0; i < columns * rows; i++)
        {
            var velocity = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 8f;
            // Centres are 0.5 apart and radii 0.2, so the balls start with gaps of 0.1 and the
            // first contacts come from movement.
            var at = new Vector2(0.3f - (width / 2f) + (i % columns * 0.5f), 0.3f - (height / 2f) + (i / columns * 0.5f));
            var ball = Ball(at, velocity, 0.2f, $"Ball{i}");
            var mine = open[ball] = [];
            ball.OnCollisionEnter2DAsObservable().Subscribe(c =>
            {
                // The set is keyed by the other collider's name, which is why the balls are
                // numbered. Add returns false when that pair is already open, which means a second
                // enter without an exit.
                if (!mine.Add(c.Collider.Name))
                {
                    faults.Add($"{c.Collider.Name} opened twice");
                }
            });
            ball.OnCollisionExit2DAsObservable().Subscribe(c =>
            {
                if (!mine.Remove(c.Collider.Name))
                {
                    faults.Add($"{c.Collider.Name} closed unopened");
                }
            });
            balls.Add(ball);
        }

        for (var step = 0; step < 240; step++)
        {
            // Switches at steps 3, 10, 17, 24 and so on, starting from ball 0, 1, 2, 0 in turn, so
            // a given third changes state every 21 steps. Of the 34 switches the first third gets
            // 12 and the others 11 each, so the run ends with the first third in play and the rest
            // out.
            if (step % 7 == 3)
            {
                for (var i = step % 3; i < balls.Count; i += 3)
                {
                    var active = balls[i].SceneObject.ActiveSelf;
                    balls[i].SceneObject.SetActive(!active);
                    if (active)
                    {
                        // Cleared after the switch-off. Otherwise the old partners would look
                        // opened twice when the ball returns and touches them again.
                        open[balls[i]].Clear();
                    }
                }
            }

            Host.Step();
        }

        foreach (var ball in balls)
        {
            var touching = 0;
            // The world keeps a contact edge as soon as two bounding boxes overlap, so only those
            // that really touch are counted. A ball that is switched off counts zero whatever its
            // list holds.
            for (var edge = ball.Sim!.Body.ContactList; ball.IsSimulated && edge is not null; edge = edge.Next)
            {
                touching += edge.Contact.IsTouching ? 1 : 0;
            }

            Assert.Equal(touching, open[ball].Count);
        }

        Assert.Empty(faults);
        // Guards against an empty pass: with no contact open at the end, the comparison above
        // would hold for zero on both sides.
        Assert.Contains(balls, ball => open[ball].Count > 0);
    }

    [Fact]
    public void A_body_switched_and_still_touching_ends_the_contact_and_starts_it_again()
    {
        var (box, _, journal) = Resting();
        // The box gets a kinematic body first, so that the later change to static is a change of
        // type on a body already in contact.
        box.SceneObject.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        Host.Step(10);
        journal.Events.Clear();
        box.AttachedBody!.BodyType = BodyType2D.Static;
        Host.Step(3);
        // The exit takes step 11 for itself, and the pair opens again in step 12 although the ball
        // never left the box.
        Assert.Equal(["exit:Box@11", "enter:Box@12", "stay:Box@13"], journal.Events);
    }

    /// <summary>
    /// Both events fall in the one step after the change, the exit before the trigger's enter, so a
    /// listener does not see the pair in both states at once.
    /// </summary>
    [Fact]
    public void Turning_a_touching_collider_into_a_trigger_swaps_the_collision_for_an_overlap()
    {
        var (box, _, journal) = Resting();
        Host.Step(10);
        journal.Events.Clear();
        box.IsTrigger = true;
        Host.Step(1);
        Assert.Equal(["exit:Box@11", "trigger-enter:Box@11"], journal.Events);
    }

    [Fact]
    public void A_trigger_reports_enter_once_and_never_pushes()
    {
        var goal = Wall(new Vector2(2f, 0f), new Vector2(1f, 1f), "Goal");
        goal.IsTrigger = true;
        // At 6 units per second the ball moves 0.1 a step. The goal is 1 wide, so crossing it
        // takes at least 10 steps, which leaves room for the 5 stays asked for.
        var ball = Ball(new Vector2(0f, 0f), new Vector2(6f, 0f), name: "Ball");
        var journal = new Journal();
        journal.Watch(ball);
        Host.Step(60);
        Assert.Equal(1, journal.Count("trigger-enter"));
        Assert.Equal(1, journal.Count("trigger-exit"));
        Assert.True(journal.Count("trigger-stay") >= 5);
        Assert.Equal(0, journal.Count("enter"));
        // Speed and distance are those of free flight, 60 * 0.1 = 6, so the overlap neither slowed
        // nor deflected the ball.
        Assert.Equal(new Vector2(6f, 0f), ball.Velocity);
        Assert.Equal(6f, Position(ball).X, 3);
    }

    [Fact]
    public void Two_balls_entering_a_trigger_in_one_step_are_both_delivered_even_if_the_first_handler_freezes_the_other()
    {
        // The balls share their X and speed and differ only in Y, so they reach the goal's left
        // edge at -0.5 in the same step and their enters are queued together.
        var goal = Wall(new Vector2(0f, 0f), new Vector2(1f, 4f), "Goal");
        goal.IsTrigger = true;
        var first = Ball(new Vector2(-1f, 1f), new Vector2(3f, 0f), name: "First");
        var second = Ball(new Vector2(-1f, -1f), new Vector2(3f, 0f), name: "Second");
        var third = Ball(new Vector2(-1f, 0f), new Vector2(3f, 0f), name: "Third");
        var scored = new List<string>();
        first.OnTriggerEnter2DAsObservable().Subscribe(_ =>
        {
            scored.Add("First");
            first.SceneObject.SetActive(false);
            // Making the second ball static leaves its object active, so its queued enter is still
            // delivered. The third is switched off before its turn and hears nothing.
            second.BodyType = BodyType2D.Static;
            third.SceneObject.SetActive(false);
        });
        second.OnTriggerEnter2DAsObservable().Subscribe(_ => scored.Add("Second"));
        third.OnTriggerEnter2DAsObservable().Subscribe(_ => scored.Add("Third"));
        // Stepping stops after the first step that scores, so both entries must come from that
        // step.
        Host.StepUntil(() => scored.Count > 0, 60);
        Assert.Equal(["First", "Second"], scored);
    }

    /// <summary>
    /// The first handler switches off the parent of a ball whose enter is queued behind its own: the ball hears
    /// nothing, as its object is no longer active, though its own flag never changed.
    /// </summary>
    [Fact]
    public void A_ball_whose_parent_a_handler_switched_off_hears_nothing_more_of_that_step()
    {
        var goal = Wall(new Vector2(0f, 0f), new Vector2(1f, 4f), "Goal");
        goal.IsTrigger = true;
        var first = Ball(new Vector2(-1f, 1f), new Vector2(3f, 0f), name: "First");
        var second = Ball(new Vector2(-1f, -1f), new Vector2(3f, 0f), name: "Second");
        var group = new SceneObject("Group");
        // Keeps the world position, so the second ball still arrives together with the first.
        second.Transform.SetParent(group.Transform, true);
        var scored = new List<string>();
        first.OnTriggerEnter2DAsObservable().Subscribe(_ =>
        {
            scored.Add("First");
            group.SetActive(false);
        });
        second.OnTriggerEnter2DAsObservable().Subscribe(_ => scored.Add("Second"));
        Host.StepUntil(() => scored.Count > 0, 60);
        // Two further steps would bring out an enter that was merely postponed instead of dropped.
        Host.Step(2);
        Assert.Equal(["First"], scored);
    }

    /// <summary>
    /// Streams added to an object while its contact goes on are heard from the next step, and streams of a
    /// destroyed hub give way to a new hub's: the look-up each collider or body keeps follows its own object's
    /// components. Heard on the box's own object, or on the ball's body object while its collider hangs on a child.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Streams_added_or_replaced_while_touching_hear_the_next_step(bool onBodyAboveItsCollider)
    {
        // Resting puts its own journal on the other party, so the listener has no streams until
        // the contact has gone on for 10 steps.
        var (box, ball, _) = Resting(watchBox: onBodyAboveItsCollider);
        Component listener = box;
        var party = "Ball";
        if (onBodyAboveItsCollider)
        {
            // The ball's circle moves to a child, so the listener is the object of the body and
            // not that of the collider.
            EngineObject.DestroyImmediate(ball.GetComponent<CircleCollider2D>());
            var shell = new SceneObject("Shell");
            shell.Transform.SetParent(ball.Transform, false);
            shell.AddComponent<CircleCollider2D>().Radius = 0.2f;
            (listener, party) = (ball, "Box");
        }

        Host.Step(10);
        var late = new Journal();
        late.Watch(listener);
        Host.Step(1);
        // A stay and no enter: the contact opened long before the subscription, and its start is
        // not replayed.
        Assert.Equal([$"stay:{party}@11"], late.Events);

        EngineObject.DestroyImmediate(listener.GetComponent<ContactEvents2D>());
        var again = new Journal();
        again.Watch(listener);
        Host.Step(1);
        // The first journal must not grow once its hub is destroyed, while the new one hears step
        // 12. A look-up that kept the old hub would leave the second journal empty.
        Assert.Equal([$"stay:{party}@11"], late.Events);
        Assert.Equal([$"stay:{party}@12"], again.Events);
    }

    /// <summary>
    /// One hit of a ball whose collider sits on a child must reach three receivers in a set order:
    /// the wall, the collider's object, then the body's object.
    /// </summary>
    [Fact]
    public void Contacts_reach_the_collider_object_and_the_body_object_with_the_other_party()
    {
        var wall = Wall(new Vector2(2f, 0f), new Vector2(1f, 4f), "Wall");
        var ball = Ball(new Vector2(0f, 0f), new Vector2(4f, 0f), name: "Ball");
        EngineObject.DestroyImmediate(ball.GetComponent<CircleCollider2D>());
        var shell = new SceneObject("Shell");
        shell.Transform.SetParent(ball.Transform, false);
        shell.AddComponent<CircleCollider2D>().Radius = 0.2f;
        Assert.Same(ball, shell.GetComponent<CircleCollider2D>()!.AttachedBody);

        var seen = new List<(string Receiver, Collider2D Collider, Body2D? Body, SceneObject Other, Vector2 Relative, Vector2 Normal)>();
        void Watch(string receiver, Component component) => component.OnCollisionEnter2DAsObservable()
            .Subscribe(c => seen.Add((receiver, c.Collider, c.Body, c.SceneObject, c.RelativeVelocity, c.GetContact(0).Normal)));
        Watch("body", ball);
        // The transform serves as well as the collider here: the streams belong to the object,
        // whichever of its components is asked.
        Watch("shell", shell.Transform);
        Watch("wall", wall);
        Host.StepUntil(() => seen.Count > 0, 60);

        var shellCollider = shell.GetComponent<CircleCollider2D>();
        Assert.Equal(
            [
                ("wall", shellCollider, ball, ball.SceneObject, new Vector2(-4f, 0f), new Vector2(1f, 0f)),
                ("shell", wall, null, wall.SceneObject, new Vector2(4f, 0f), new Vector2(-1f, 0f)),
                ("body", wall, null, wall.SceneObject, new Vector2(4f, 0f), new Vector2(-1f, 0f)),
            ],
            seen);
    }

    /// <summary>A ball at rest just short of a wall is sent into it between two steps: the contact of the very next step has the new speed.</summary>
    [Theory]
    [InlineData("velocity set")]
    [InlineData("impulse")]
    [InlineData("kept while switched off")]
    public void A_contact_right_after_a_change_of_velocity_reports_the_new_velocity(string how)
    {
        Wall(new Vector2(2f, 0f), new Vector2(1f, 4f), "Wall");
        var ball = Ball(new Vector2(1.25f, 0f), name: "Ball");
        Vector2? relative = null;
        ball.OnCollisionEnter2DAsObservable().Subscribe(c => relative = c.RelativeVelocity);
        // Three steps without a contact show that the ball is at rest and clear of the wall, so
        // the enter comes from the change that follows.
        Host.Step(3);
        Assert.Null(relative);

        switch (how)
        {
            case "velocity set":
                ball.Velocity = new Vector2(4f, 0f);
                break;
            case "impulse":
                // An impulse of 4 times the mass changes the speed by 4 whatever the mass is, the
                // same result as setting the velocity.
                ball.AddForce(new Vector2(4f * ball.Mass, 0f), ForceMode2D.Impulse);
                break;
            default:
                ball.SceneObject.SetActive(false);
                // Set while the ball is out of the world, the velocity has to be held and handed
                // over when it is switched on again.
                ball.Velocity = new Vector2(4f, 0f);
                ball.SceneObject.SetActive(true);
                break;
        }

        Host.Step();
        Assert.Equal(new Vector2(4f, 0f), relative);
    }

    /// <summary>A slow ball given its bounce back after its step still touches the wall in the next: that step starts from the bounce.</summary>
    [Fact]
    public void A_slow_bounce_given_after_a_step_is_the_velocity_the_next_step_starts_from()
    {
        Wall(new Vector2(2f, 0f), new Vector2(1f, 4f), "Wall");
        var ball = Ball(new Vector2(1.29f, 0f), new Vector2(0.5f, 0f), name: "Ball");
        var seen = new List<(string Phase, Vector2 Relative)>();
        ball.OnCollisionEnter2DAsObservable().Subscribe(c => seen.Add(("enter", c.RelativeVelocity)));
        ball.OnCollisionStay2DAsObservable().Subscribe(c => seen.Add(("stay", c.RelativeVelocity)));
        // At 0.5 a step covers less than 0.01, so the ball is still touching in the step after the
        // bounce. The stay then reports -0.5; a speed of 0.5 or 0 there would mean that the bounce
        // was lost.
        Host.StepUntil(() => seen.Count >= 2, 60);
        Assert.Equal([("enter", new Vector2(0.5f, 0f)), ("stay", new Vector2(-0.5f, 0f))], seen);
    }

    /// <summary>Of two balls flying together, the leading one is made static between two steps: the one behind meets it standing.</summary>
    [Fact]
    public void A_ball_made_static_between_steps_is_met_at_rest()
    {
        var behind = Ball(new Vector2(0.55f, 0f), new Vector2(4f, 0f), name: "Behind");
        var ahead = Ball(new Vector2(1f, 0f), new Vector2(4f, 0f), name: "Ahead");
        Vector2? relative = null;
        behind.OnCollisionEnter2DAsObservable().Subscribe(c => relative = c.RelativeVelocity);
        // At equal speeds the gap does not close, so nothing may be reported while both fly.
        Host.Step(3);
        Assert.Null(relative);

        ahead.BodyType = BodyType2D.Static;
        Host.Step();
        // The full 4 is the speed of the ball behind less 0. With the leader's former velocity
        // still in use the difference would come out as 0.
        Assert.Equal(new Vector2(4f, 0f), relative);
    }

    /// <summary>A dead ball reports where and along what it touched just as a bouncy one does.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_contact_reports_its_point_and_normal_whatever_the_bounciness(float bounciness)
    {
        Wall(new Vector2(2f, 0f), new Vector2(1f, 4f));
        var ball = Ball(new Vector2(0f, 0f), new Vector2(4f, 0f));
        ball.SharedMaterial = new PhysicsMaterial2D { Friction = 0f, Bounciness = bounciness };
        ContactPoint2D? touch = null;
        ball.OnCollisionEnter2DAsObservable().Subscribe(c => touch = c.GetContact(0));
        Host.StepUntil(() => touch is not null, 60);

        Assert.Equal(new Vector2(-1f, 0f), touch!.Value.Normal);
        // The wall's face is at 1.5 and the ball flies along y = 0, so the point must lie on the
        // face at that height. The tolerance of 0.05 allows for how far a step carries the ball.
        Assert.InRange(touch.Value.Point.X, 1.45f, 1.55f);
        Assert.InRange(touch.Value.Point.Y, -0.01f, 0.01f);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_keeps_its_subscription()
    {
        var (_, ball, _) = Resting();
        var calls = 0;
        ball.OnCollisionStay2DAsObservable().Subscribe(_ =>
        {
            calls++;
            throw new InvalidOperationException("handler fault");
        }).AddTo(ball);
        Host.Step(10);
        Assert.True(calls >= 5);
        // One logged error for each call shows that no fault is swallowed, and the repeated calls
        // show that a throw does not end the subscription.
        Assert.Equal(calls, Logs.Errors.Count(e => e.Message.Contains("handler fault", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_layer_switch_stops_ball_contacts_and_brings_them_back()
    {
        var left = Ball(new Vector2(-1f, 0f), new Vector2(2f, 0f), name: "Left");
        var right = Ball(new Vector2(1f, 0f), new Vector2(-2f, 0f), name: "Right");
        left.SceneObject.Layer = 6;
        right.SceneObject.Layer = 6;
        var contacts = 0;
        left.OnCollisionEnter2DAsObservable().Subscribe(_ => contacts++);

        // The full name is needed because inside this namespace a bare Physics2D means the
        // namespace itself, not the class.
        Engine.Physics2D.Physics2D.IgnoreLayerCollision(6, 6, true);
        Assert.True(Engine.Physics2D.Physics2D.GetIgnoreLayerCollision(6, 6));
        Host.Step(60);
        Assert.Equal(0, contacts);
        // Each ball has travelled 2 units, so they have changed sides, which is possible only by
        // passing through each other.
        Assert.True(Position(left).X > Position(right).X);

        Engine.Physics2D.Physics2D.IgnoreLayerCollision(6, 6, false);
        // The velocities are turned round so that the balls, now on swapped sides, approach again.
        // This time they meet, bounce and stay on those sides.
        left.Velocity = new Vector2(-2f, 0f);
        right.Velocity = new Vector2(2f, 0f);
        Host.Step(60);
        Assert.Equal(1, contacts);
        Assert.True(Position(left).X > Position(right).X);
        Assert.True(left.Velocity.X > 0f);
    }

    /// <summary>
    /// The layer pair is switched off before the colliders exist and on again after some have left
    /// and returned, so the change must find colliders whose place in the list has moved.
    /// </summary>
    [Fact]
    public void A_layer_switch_reaches_every_collider_after_others_came_and_went()
    {
        Engine.Physics2D.Physics2D.IgnoreLayerCollision(6, 7);
        var wall = Wall(new Vector2(2f, 0f), new Vector2(1f, 4f));
        wall.SceneObject.Layer = 7;
        var ball = Ball(new Vector2(0f, 0f), new Vector2(4f, 0f));
        ball.SceneObject.Layer = 6;
        var spare = Wall(new Vector2(-20f, 10f), Vector2.One, "Spare");

        // A leaver's place goes to the last one in, which must know its new place when it leaves in turn.
        wall.SceneObject.SetActive(false);
        wall.SceneObject.SetActive(true);
        spare.SceneObject.SetActive(false);
        // If the spare's departure had removed the wrong entry, the wall or the ball could miss
        // this change, and the ball would fly through instead of turning back.
        Engine.Physics2D.Physics2D.IgnoreLayerCollision(6, 7, false);
        Host.Step(90);
        Assert.True(ball.Velocity.X < 0f);
    }

    [Fact]
    public void A_layer_pair_switched_off_leaves_other_layers_colliding()
    {
        var ball = Ball(new Vector2(0f, 0f), new Vector2(4f, 0f));
        ball.SceneObject.Layer = 6;
        var wall = Wall(new Vector2(2f, 0f), new Vector2(1f, 4f));
        wall.SceneObject.Layer = 3;
        // Without a third argument the call switches the pair off. The check below asks for it in
        // reverse order, since the two layers have no direction.
        Engine.Physics2D.Physics2D.IgnoreLayerCollision(6, 7);
        Assert.True(Engine.Physics2D.Physics2D.GetIgnoreLayerCollision(7, 6));
        Host.Step(60);
        Assert.True(ball.Velocity.X < 0f);

        // The wall changes layer after a contact has already happened, so the rule must follow the
        // new layer. Passing X = 3 means the ball is beyond the far face at 2.5.
        wall.SceneObject.Layer = 7;
        ball.Velocity = new Vector2(4f, 0f);
        Host.Step(90);
        Assert.True(Position(ball).X > 3f);
    }
}
