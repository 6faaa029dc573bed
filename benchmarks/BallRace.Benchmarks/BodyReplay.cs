using System.Diagnostics;
using System.Numerics;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Obstacle;
using Engine.Core;
using Engine.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using R3;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace BallRace.Benchmarks;

/// <summary>
/// What a play did to its physics, replayed on a bare world of the same library frame by frame: the stage's
/// colliders (moving ones placed each step where the engine placed them), and each ball spawned and removed at the
/// engine's frames with its spawn pose and velocity, its speed reset after every step. Made once the stage is set
/// up (balls already in flight join the bare world before its first step); the recording side runs after each engine
/// frame, outside what is measured, and the pool hooks only note which balls changed, into lists sized up front.
/// </summary>
internal sealed class BodyReplay
{
    private const float StepSeconds = (float)TimeState.DefaultFixedStep;

    private readonly int _frames;
    private readonly Dictionary<Player, int> _ids = new(8192);
    private readonly List<Player> _shot = new(4096);
    private readonly List<ShootPoint> _launchers;
    private readonly List<Piece> _pieces = [];
    private readonly List<FlightEvent> _events = new(1 << 18);
    private readonly World _world = new(AVector2.Zero);
    private readonly List<(int Index, Body Body)> _moving = [];
    private readonly Dictionary<int, Body> _flying = new(8192);
    private readonly Dictionary<Body, float> _speeds = new(8192);
    private int _frame;
    private int _next;

    public BodyReplay(int frames)
    {
        _frames = frames;
        _launchers = [.. EngineObject.FindObjectsByType<ShootPoint>()];
        foreach (var launcher in _launchers)
        {
            launcher.playerPooler.OnCreatedEvent().Subscribe(this, static (ball, self) => self._shot.Add(ball));
            launcher.playerPooler.OnPooledEvent().Subscribe(this, static (ball, self) => self._events.Add(new FlightEvent(self._frame, self.Id(ball), FlightKind.Remove, default, default, 0f)));
            foreach (var ball in launcher.playerPooler.createList)
            {
                if (ball.isMoving)
                {
                    _events.Add(Spawn(-1, ball));
                }
            }
        }

        // A collider without a material of its own or on its body takes the engine's defaults.
        var defaults = new PhysicsMaterial2D();
        foreach (var collider in EngineObject.FindObjectsByType<Collider2D>())
        {
            if (collider.GetComponent<Player>() is null && collider.IsActiveAndEnabled)
            {
                _pieces.Add(Describe(collider, defaults));
            }
        }

        for (var i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var body = _world.CreateBody(AetherVector(piece.Poses[0].Position), piece.Poses[0].Angle, BodyType.Static);
            var fixture = piece.Radius > 0f
                ? body.CreateCircle(piece.Radius, 1f, AetherVector(piece.Offset))
                : body.CreatePolygon(Box(piece.Offset, piece.Size), 1f);
            fixture.IsSensor = piece.IsTrigger;
            fixture.Friction = piece.Friction;
            fixture.Restitution = piece.Bounciness;
            if (piece.Poses.Length > 1)
            {
                _moving.Add((i, body));
            }
        }
    }

    /// <summary>The most balls in flight at the end of a recorded frame.</summary>
    public int BallsPeak { get; private set; }

    /// <summary>Whether any ball was shot or removed while recording.</summary>
    public bool AnyFlights => _events.Count > 0;

    /// <summary>Notes the balls shot in engine frame <paramref name="frame"/> (counted from 0) and where the moving pieces stand.</summary>
    public void EndOfFrame(int frame)
    {
        foreach (var ball in _shot)
        {
            _events.Add(Spawn(frame, ball));
        }

        _shot.Clear();
        var inFlight = 0;
        foreach (var launcher in _launchers)
        {
            inFlight += launcher.playerPooler.createList.Count;
        }

        BallsPeak = Math.Max(BallsPeak, inFlight);
        foreach (var piece in _pieces)
        {
            if (piece.Source is { } source && frame + 1 < _frames)
            {
                piece.Poses[frame + 1] = PoseOf(source);
            }
        }

        _frame = frame + 1;
    }

    /// <summary>
    /// Steps the bare world through frame <paramref name="frame"/>, once the engine has played it: the flights
    /// recorded before it, the pieces' poses, the step and the speed reset, all timed, as the engine's frame holds
    /// the same work. Returns its milliseconds; the bytes are those of the step alone, as the engine reports the
    /// library's.
    /// </summary>
    public double Step(int frame, out long allocatedBytes)
    {
        var start = Stopwatch.GetTimestamp();
        for (; _next < _events.Count && _events[_next].Frame < frame; _next++)
        {
            Apply(_events[_next]);
        }

        foreach (var (index, body) in _moving)
        {
            // The pose the engine pushed into this step: where the tweens left the piece last frame.
            var pose = _pieces[index].Poses[frame];
            var position = AetherVector(pose.Position);
            body.SetTransform(ref position, pose.Angle);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(StepSeconds);
        allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        foreach (var (body, speed) in _speeds)
        {
            var v = body.LinearVelocity;
            var length = v.Length();
            if (length > 1e-5f)
            {
                body.LinearVelocity = v * (speed / length);
            }
        }

        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private FlightEvent Spawn(int frame, Player ball)
    {
        var body = ball.GetComponent<Body2D>()!;
        var radius = ball.GetComponent<CircleCollider2D>()!.Radius * MathF.Max(MathF.Abs(ball.Transform.LossyScale.X), MathF.Abs(ball.Transform.LossyScale.Y));
        var position = ball.Transform.Position;
        return new FlightEvent(frame, Id(ball), FlightKind.Spawn, new Vector2(position.X, position.Y), body.Velocity, radius);
    }

    private void Apply(FlightEvent e)
    {
        switch (e.Kind)
        {
            case FlightKind.Spawn:
                var ball = _world.CreateBody(AetherVector(e.Position), 0f, BodyType.Dynamic);
                var fixture = ball.CreateCircle(e.Radius, 1f / (MathF.PI * e.Radius * e.Radius));
                fixture.Friction = 0f;
                fixture.Restitution = 1f;
                ball.FixedRotation = true;
                ball.IsBullet = true;
                ball.Mass = 1f;
                ball.LinearVelocity = AetherVector(e.Velocity);
                _flying[e.Ball] = ball;
                _speeds[ball] = e.Velocity.Length();
                break;
            default:
                // A ball shot and taken back within one frame never flew here.
                if (_flying.Remove(e.Ball, out var body))
                {
                    _world.Remove(body);
                    _speeds.Remove(body);
                }

                break;
        }
    }

    private int Id(Player ball)
    {
        if (!_ids.TryGetValue(ball, out var id))
        {
            id = _ids.Count;
            _ids.Add(ball, id);
        }

        return id;
    }

    private static Pose PoseOf(Transform transform)
    {
        var position = transform.Position;
        var right = Vector3.Transform(Vector3.UnitX, transform.Rotation);
        return new Pose(new Vector2(position.X, position.Y), MathF.Atan2(right.Y, right.X));
    }

    private Piece Describe(Collider2D collider, PhysicsMaterial2D defaults)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var moves = collider.GetComponent<TweenSetter>() is not null;
        var poses = new Pose[moves ? _frames : 1];
        Array.Fill(poses, PoseOf(transform));
        var material = collider.SharedMaterial ?? collider.AttachedBody?.SharedMaterial ?? defaults;
        var offset = collider.Offset * new Vector2(scale.X, scale.Y);
        var source = moves ? transform : null;
        return collider switch
        {
            BoxCollider2D box => new Piece(offset, box.Size * new Vector2(scale.X, scale.Y), 0f, box.IsTrigger, material.Friction, material.Bounciness, poses, source),
            CircleCollider2D circle => new Piece(offset, default, circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), circle.IsTrigger, material.Friction, material.Bounciness, poses, source),
            _ => throw new InvalidOperationException($"No bare shape for {collider.GetType().Name}."),
        };
    }

    private static Vertices Box(Vector2 offset, Vector2 size)
    {
        var half = size * 0.5f;
        return
        [
            AetherVector(offset + new Vector2(-half.X, -half.Y)),
            AetherVector(offset + new Vector2(half.X, -half.Y)),
            AetherVector(offset + new Vector2(half.X, half.Y)),
            AetherVector(offset + new Vector2(-half.X, half.Y)),
        ];
    }

    private static AVector2 AetherVector(Vector2 v) => new(v.X, v.Y);

    private enum FlightKind
    {
        Spawn,
        Remove,
    }

    private readonly record struct FlightEvent(int Frame, int Ball, FlightKind Kind, Vector2 Position, Vector2 Velocity, float Radius);

    private readonly record struct Pose(Vector2 Position, float Angle);

    /// <summary>A stage collider as the engine built it; a moving one has its transform and one pose per frame.</summary>
    private sealed record Piece(Vector2 Offset, Vector2 Size, float Radius, bool IsTrigger, float Friction, float Bounciness, Pose[] Poses, Transform? Source);
}
