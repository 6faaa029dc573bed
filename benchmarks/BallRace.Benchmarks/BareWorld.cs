using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BallRace.Benchmarks;

/// <summary>
/// The physics library on its own, as the baseline of the frame scenarios: static shapes and elastic balls of
/// unit mass that are set back to one speed after every step, as the game's balls are after every contact.
/// </summary>
internal sealed class BareWorld(float speed)
{
    private readonly World _world = new(AVector2.Zero);
    private readonly List<Body> _balls = [];

    public int BallCount => _balls.Count;

    /// <summary>A static polygon from its world corners, counter-clockwise; a sensor when <paramref name="sensor"/>.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> corners, bool sensor)
    {
        var vertices = new Vertices(corners.Length);
        foreach (var corner in corners)
        {
            vertices.Add(new AVector2(corner.X, corner.Y));
        }

        var fixture = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static).CreatePolygon(vertices, 1f);
        fixture.Friction = 0.2f;
        fixture.IsSensor = sensor;
    }

    /// <summary>An axis-aligned static box.</summary>
    public void AddBox(Vector2 centre, Vector2 size)
    {
        var half = size / 2f;
        AddPolygon([centre - half, centre + new Vector2(half.X, -half.Y), centre + half, centre + new Vector2(-half.X, half.Y)], sensor: false);
    }

    public void AddCircle(Vector2 centre, float radius, bool sensor)
    {
        var fixture = _world.CreateBody(new AVector2(centre.X, centre.Y), 0f, BodyType.Static).CreateCircle(radius, 1f);
        fixture.Friction = 0.2f;
        fixture.IsSensor = sensor;
    }

    public void AddBall(Vector2 position, Vector2 velocity, float radius)
    {
        var ball = _world.CreateBody(new AVector2(position.X, position.Y), 0f, BodyType.Dynamic);
        var fixture = ball.CreateCircle(radius, 1f / (MathF.PI * radius * radius));
        fixture.Friction = 0f;
        fixture.Restitution = 1f;
        ball.FixedRotation = true;
        ball.IsBullet = true;
        ball.Mass = 1f;
        ball.LinearVelocity = new AVector2(velocity.X, velocity.Y);
        _balls.Add(ball);
    }

    public void Step(float seconds)
    {
        _world.Step(seconds);
        foreach (var ball in _balls)
        {
            var v = ball.LinearVelocity;
            var length = v.Length();
            if (length > 1e-5f)
            {
                ball.LinearVelocity = v * (speed / length);
            }
        }
    }
}
