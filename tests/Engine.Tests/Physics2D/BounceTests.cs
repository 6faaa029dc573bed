/*
 * Checks that balls bounce without losing speed, getting stuck or passing through walls, from slow
 * contacts up to 103.5 units a second. The tests fire a ball at walls or obstacles, step the host
 * and look at velocity, position and the number of collision enters. The long test also subscribes
 * a handler that restores the ball's speed after each hit, while the other two leave the bounce to
 * the simulation alone.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Physics2D;

public sealed class BounceTests : PhysicsTestBase
{
    /// <summary>The ball pattern: every collision enter puts the ball back to its speed along its new direction.</summary>
    private static void KeepSpeed(Body2D ball, float speed) =>
        ball.OnCollisionEnter2DAsObservable().Subscribe(_ =>
        {
            var v = ball.Velocity;
            var length = v.Length();
            // A velocity near zero has no usable direction, and dividing by its length could give
            // NaN or a huge value, so such a ball is left as it is.
            if (length > 1e-5f)
            {
                ball.Velocity = v / length * speed;
            }
        }).AddTo(ball);

    /// <summary>
    /// The box reaches 5.5 and 7 units from the centre, which are the limits checked after each
    /// step. The tolerance grows with the speed: 0.0005 at 5, about 0.01 at 103.5.
    /// </summary>
    [Theory]
    [InlineData("walls", 5f)]
    [InlineData("walls", 103.5f)]
    [InlineData("static obstacle", 12f)]
    [InlineData("kinematic obstacle", 12f)]
    [InlineData("another ball", 8f)]
    public void A_ball_fired_into_a_walled_box_keeps_its_speed_over_1000_steps(string company, float speed)
    {
        WalledBox(11f, 14f);
        var ball = Ball(new Vector2(-3f, -4f), Vector2.Normalize(new Vector2(0.6f, 1f)) * speed);
        KeepSpeed(ball, speed);
        var bounces = 0;
        ball.OnCollisionEnter2DAsObservable().Subscribe(_ => bounces++).AddTo(ball);
        switch (company)
        {
            case "static obstacle":
                Wall(new Vector2(1f, 1f), new Vector2(2f, 0.5f), "Obstacle");
                break;
            case "kinematic obstacle":
                var bar = Wall(new Vector2(1f, 1f), new Vector2(2f, 0.5f), "Obstacle");
                bar.SceneObject.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
                break;
            case "another ball":
                KeepSpeed(Ball(new Vector2(3f, 4f), Vector2.Normalize(new Vector2(-1f, -0.7f)) * speed, name: "Other"), speed);
                break;
        }

        for (var i = 0; i < 1000; i++)
        {
            Host.Step();
            Assert.Equal(speed, ball.Velocity.Length(), speed * 1e-4f);
            var p = Position(ball);
            Assert.True(MathF.Abs(p.X) < 5.5f && MathF.Abs(p.Y) < 7f, $"escaped to {p} at step {i}");
        }

        // Guards against a run that passes only because the ball hardly met anything.
        Assert.True(bounces >= 5, $"{bounces} bounces");
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// The wall shares the ball's material, so both sides have the same bounciness. The gap of 0.55
    /// units takes 66 steps at 0.5 units a second, well inside the 120, and the ball returns at 0.5
    /// times the bounciness.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0f, 0f)]
    public void A_slow_ball_bounces_by_its_bounciness_below_the_world_threshold(float bounciness, float expectedSpeed)
    {
        var ball = Ball(new Vector2(0f, 0f), new Vector2(0.5f, 0f));
        ball.SharedMaterial!.Bounciness = bounciness;
        Wall(new Vector2(1f, 0f), new Vector2(0.5f, 4f)).SharedMaterial = ball.SharedMaterial;
        Host.Step(120);
        Assert.Equal(-expectedSpeed, ball.Velocity.X, 3);
    }

    /// <summary>
    /// A step covers 103.5 / 60 = 1.725 units, more than the wall's thickness, so checking only the
    /// end positions could miss it. The near face is at 5.3 - 0.5 = 4.8, and the ball gets there in
    /// the third of the four steps.
    /// </summary>
    [Theory]
    [InlineData(BodyType2D.Static)]
    [InlineData(BodyType2D.Kinematic)]
    public void A_bullet_at_103_5_units_per_second_does_not_pass_a_one_unit_wall(BodyType2D wallType)
    {
        var ball = Ball(new Vector2(0f, 0f), new Vector2(103.5f, 0f));
        var wall = Wall(new Vector2(5.3f, 0f), new Vector2(1f, 6f));
        if (wallType == BodyType2D.Kinematic)
        {
            wall.SceneObject.AddComponent<Body2D>().BodyType = BodyType2D.Kinematic;
        }

        var enters = 0;
        ball.OnCollisionEnter2DAsObservable().Subscribe(_ => enters++).AddTo(ball);
        Host.Step(4);
        Assert.Equal(1, enters);
        Assert.True(Position(ball).X < 4.8f, $"at {Position(ball)}");
        Assert.True(ball.Velocity.X < 0f);
    }
}
