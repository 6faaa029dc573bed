/*
 * Follows single balls from launch through bounces, obstacle contacts and goals back to their
 * launcher's pool. The stage is booted but left waiting at its start button, and the tests build
 * their own launcher, walls and goal around x = 100, so the stage's launchers do not interfere. A
 * ball is either fired by the launcher or placed motionless by Resting, then the host is stepped
 * until the contact under test occurs. Several tests subscribe to collision or count events to see
 * the ball's state at that very moment, because the order of the steps is part of what they check.
 */
using System.Numerics;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using R3;
using static Game.Tests.Race.RacePieces;

namespace Game.Tests.Race;

/// <summary>A ball's life, on launchers built beside the stage (which waits for its start button meanwhile).</summary>
public sealed class BallTests : RaceTestBase
{
    private const float Speed = 4.5f;
    private static readonly Vector2 Away = new(100f, 0f);

    public BallTests() => BootToStart(1);

    /// <summary>
    /// Rotation 0 fires straight up and −90 fires along +X, so tests that need a horizontal flight
    /// pass −90.
    /// </summary>
    private ShootPoint Ready(float rotationZ = 0f, float bounciness = 1f) => Ready(Launcher(Away, rotationZ, bounciness: bounciness));

    /// <summary>A ball handed out and fired with no speed of its own, so it sits where it is put.</summary>
    private Player Resting(ShootPoint launcher)
    {
        var ball = Runtime.Invoke(() => launcher.playerPooler.Create());
        ball.Transform.Position = new Vector3(Away, 0f);
        ball.Shoot(Vector2.Zero, Speed);
        return ball;
    }

    /// <summary>
    /// Read from the physics body, so it shows what the simulation made of the ball and not what
    /// the launcher asked for.
    /// </summary>
    private static Vector2 Velocity(Player ball) => ball.GetComponent<Body2D>()!.Velocity;

    /// <summary>
    /// Goes through the ball's own launcher, so it also works for a clone and needs no launcher
    /// passed in.
    /// </summary>
    private static bool InPool(Player ball) => ball.shootPoint.playerPooler.pools.Contains(ball);

    /// <summary>
    /// The pool hands out the template itself first and makes a clone only because the template is
    /// still in flight. Before its first shot the template waits at the launcher as a kinematic
    /// body without a parent.
    /// </summary>
    [Fact]
    public void The_template_flies_first_and_a_clone_flies_while_it_is_out()
    {
        var launcher = Ready(-90f);
        var template = Get<Player>(launcher, "_playerTemplate");
        Assert.Null(template.Transform.Parent);
        Assert.Equal(new Vector3(Away, 0f), template.Transform.Position);
        Assert.Equal((BodyType2D.Kinematic, false), (template.GetComponent<Body2D>()!.BodyType, template.isMoving));

        var first = Fire(launcher);
        var second = Fire(launcher);

        Assert.Same(template, first);
        Assert.NotSame(first, second);
        Assert.Equal(("Player_Red[0]", "Player_Red[1]"), (first.Name, second.Name));
        Assert.Equal((TagName.Player, LayerNo.Player, true), (second.Tag, second.SceneObject.Layer, second.isMoving));
        Assert.Same(launcher, second.shootPoint);
    }

    [Theory]
    [InlineData(ColorType.Red, "Player_Red")]
    [InlineData(ColorType.Blue, "Player_Blue")]
    [InlineData(ColorType.Green, "Player_Green")]
    [InlineData(ColorType.Yellow, "Player_Yellow")]
    public void A_ball_takes_its_launchers_colour_on_its_body_trail_and_explosion(ColorType colour, string name)
    {
        var launcher = Ready(Launcher(Away, colour: colour));
        var ball = Get<Player>(launcher, "_playerTemplate");
        var expected = DataPlayer.GetData().colorDataDict[colour].mainColor;

        Assert.Equal(name, ball.Name);
        Assert.Equal(expected, ball.GetComponentInChildren<SpriteRenderer>()!.Color);
        Assert.Equal(expected, Get<TrailRenderer>(ball, "_trailRenderer").Material.GetColor("_Color"));
        Assert.Equal(expected, Get<ParticleSystem>(ball, "_efBodyExplosion").StartColor);
    }

    /// <summary>
    /// The wall's near face is at x = 102.5. At −60 the ball travels along (0.866, 0.5), so only X
    /// reverses and Y has to stay non-negative, while the total speed must still be 4.5 although a
    /// bounciness of 0.5 absorbs part of the impact.
    /// </summary>
    [Theory]
    [InlineData(-90f)]
    [InlineData(-60f)]
    public void A_ball_keeps_its_speed_after_a_bounce_even_off_a_soft_wall(float rotationZ)
    {
        Block(Away + new Vector2(3f, 0f), new Vector2(1f, 20f), obstacle: false);
        var ball = Fire(Ready(rotationZ, bounciness: 0.5f));

        // Waiting until the ball is back below x = 101 puts it well clear of the wall, so the
        // velocity is measured in free flight.
        Assert.True(Host.StepUntil(() => ball.Transform.Position.X < 101f && Velocity(ball).X < 0f, 120), "no bounce");
        Host.Step(20);

        Assert.Equal(Speed, Velocity(ball).Length(), 3);
        Assert.True(Velocity(ball).Y >= 0f);
    }

    /// <summary>
    /// Keeping the speed at 4.5 must not apply to a ball without a direction: normalising a zero
    /// vector yields NaN, which would fail the comparison below.
    /// </summary>
    [Fact]
    public void A_ball_at_rest_keeps_a_zero_velocity_through_a_collision()
    {
        var ball = Resting(Ready());
        var enters = 0;
        ball.OnCollisionEnter2DAsObservable().Subscribe(_ => enters++);
        // The block's near face lies at 100.05, only 0.05 from the ball's centre, so the two touch
        // although neither moves.
        Block(Away + new Vector2(0.55f, 0f), new Vector2(1f, 1f), obstacle: false);
        Host.Step(3);

        Assert.Equal(1, enters);
        Assert.Equal(Vector2.Zero, Velocity(ball));
        Assert.True(ball.isMoving);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_deadly_obstacle_kills_in_the_same_contact_and_a_plain_one_only_bounces(bool deadly)
    {
        var launcher = Ready(-90f);
        var ball = Fire(launcher);
        Host.Step();
        // Starts out as the state of a surviving ball, so the wait below ends either when a deadly
        // contact changes it or when a plain bounce reverses the velocity.
        var inContact = (Moving: true, Pooled: false, Active: true);
        // Subscribed after the ball is already in flight, this handler records what the ball's own
        // reaction has left behind within the same contact.
        ball.OnCollisionEnter2DAsObservable().Subscribe(_ => inContact = (ball.isMoving, InPool(ball), ball.SceneObject.ActiveSelf));
        Block(Away + new Vector2(2f, 0f), new Vector2(0.4f, 3f), deadly: deadly);

        Assert.True(Host.StepUntil(() => inContact != (true, false, true) || Velocity(ball).X < 0f, 120), "no contact");

        var explosion = Get<ParticleSystem>(ball, "_efBodyExplosion");
        if (deadly)
        {
            Assert.Equal((false, true, false), inContact);
            Assert.DoesNotContain(ball, launcher.playerPooler.createList);
            Assert.Equal(BodyType2D.Static, ball.GetComponent<Body2D>()!.BodyType);
            // The explosion is detached from the ball, so it can go on playing at the point of
            // death while the ball itself is inactive in the pool.
            Assert.Null(explosion.Transform.Parent);
            Assert.True(explosion.IsPlaying);
            Assert.Equal(ball.Transform.Position, explosion.Transform.Position);
            Assert.Same(ball, Fire(launcher));
        }
        else
        {
            Assert.Equal((true, false, true), inContact);
            Assert.Equal(-Speed, Velocity(ball).X, 3);
            Assert.False(explosion.IsPlaying);
        }
    }

    /// <summary>
    /// A step lasts 1/60 s and brings one stay report, so eight reports are about 0.133 s and the
    /// ninth reaches the 0.15 s limit. The obstacle is not deadly; the pressing alone kills the
    /// ball.
    /// </summary>
    [Fact]
    public void Pressed_against_an_obstacle_a_ball_survives_eight_stay_reports_and_dies_at_the_ninth()
    {
        var ball = Resting(Ready());
        var stays = 0;
        ball.OnCollisionStay2DAsObservable().Subscribe(_ => stays++);
        Block(Away + new Vector2(0.55f, 0f), new Vector2(1f, 1f));

        Assert.True(Host.StepUntil(() => stays == 8, 20));
        Assert.True(ball.isMoving && !InPool(ball), "dead before 0.15 s");

        Host.Step();
        Assert.Equal(9, stays);
        Assert.False(ball.isMoving);
        Assert.True(InPool(ball));
    }

    /// <summary>
    /// Eight reports, one step apart, then eight more make 16 in total, well past the limit of nine
    /// if the time added up. The ball dies at the 17th, which is the ninth of the second press.
    /// </summary>
    [Fact]
    public void Leaving_the_obstacle_restarts_the_stay_timer()
    {
        var ball = Resting(Ready());
        var (stays, exits) = (0, 0);
        ball.OnCollisionStay2DAsObservable().Subscribe(_ => stays++);
        ball.OnCollisionExit2DAsObservable().Subscribe(_ => exits++);
        var block = Block(Away + new Vector2(0.55f, 0f), new Vector2(1f, 1f));
        Assert.True(Host.StepUntil(() => stays == 8, 20));

        var pressed = block.Transform.Position;
        block.Transform.Position = pressed + new Vector3(0f, 5f, 0f);
        Host.Step();
        Assert.Equal(1, exits);
        block.Transform.Position = pressed;

        Assert.True(Host.StepUntil(() => stays == 16, 20));
        Assert.True(ball.isMoving && !InPool(ball), "the first press counted after the exit");
        Host.Step();
        Assert.False(ball.isMoving);
    }

    [Fact]
    public void Contacts_reaching_a_ball_in_the_pool_do_nothing()
    {
        var launcher = Ready(-90f);
        var ball = Fire(launcher);
        Block(Away + new Vector2(1.5f, 0f), new Vector2(0.4f, 3f), deadly: true);
        Assert.True(Host.StepUntil(() => InPool(ball), 120));
        var explosion = Get<ParticleSystem>(ball, "_efBodyExplosion");
        // Stopped here so that a playing explosion at the end could only come from a second death.
        explosion.Stop();

        // Switched on while still free, the ball is struck by a moving deadly piece and pressed against it.
        ball.SceneObject.SetActive(true);
        var enters = 0;
        ball.OnCollisionEnter2DAsObservable().Subscribe(_ => enters++);
        var striker = Block(new Vector2(ball.Transform.Position.X - 1f, 0f), new Vector2(0.4f, 0.4f), deadly: true);
        var strikerBody = striker.GetComponent<Body2D>()!;
        // The pooled ball's body is static, and two static bodies produce no contact, so the
        // striker has to be dynamic. At 3 units per second for 40 steps it could cover 2 units,
        // twice the distance to the ball's centre.
        strikerBody.BodyType = BodyType2D.Dynamic;
        strikerBody.GravityScale = 0f;
        strikerBody.Velocity = new Vector2(3f, 0f);
        Host.Step(40);

        Assert.True(enters > 0, "the striker missed");
        // Comparing the whole pool also catches a ball that was returned twice, which could later
        // be handed out for two shots at once.
        Assert.Equal([ball], launcher.playerPooler.pools);
        Assert.False(explosion.IsPlaying);
    }

    [Fact]
    public void A_ball_in_the_goal_goes_back_to_the_pool_before_it_is_counted_and_marked_cleared_after()
    {
        var launcher = Ready();
        Goal(Away + new Vector2(0f, 2f), new Vector2(2f, 0.8f), coins: 3);
        var ball = Fire(launcher);
        // Pooled and Cleared start opposite to the values expected, so the test fails if the count
        // event never arrives.
        var atCount = (Pooled: false, Moving: false, Cleared: true);
        Manager.OnChangedPlayerClearCountEvent().Subscribe(_ => atCount = (InPool(ball), ball.isMoving, ball.isCleared));

        Assert.True(Host.StepUntil(() => ball.isCleared, 120), "the ball never scored");

        Assert.Equal((true, false, false), atCount);
        Assert.Equal((3, false), (ball.getCoin, ball.isMoving));
        Assert.Equal(3, Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0));
        var trail = Get<TrailRenderer>(ball, "_trailRenderer");
        // The trail is emptied as well as switched off, so no points from the old flight remain
        // when the ball is fired again.
        Assert.Equal((false, false, 0), (ball.SceneObject.ActiveSelf, trail.Emitting, trail.PositionCount));
        Assert.Equal(BodyType2D.Static, ball.GetComponent<Body2D>()!.BodyType);

        Assert.Same(ball, Fire(launcher));
        Assert.True(ball.isMoving && ball.SceneObject.ActiveSelf && trail.Emitting);
    }
}
