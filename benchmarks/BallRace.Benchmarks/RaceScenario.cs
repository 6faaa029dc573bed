using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using BallRace.Define;
using BallRace.Hosting;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Obstacle;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics2D;
using Engine.Publisher;
using Engine.Serialization;
using Engine.Storage;
using Engine.UI;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using R3;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BallRace.Benchmarks;

/// <summary>
/// The busiest stage played headless with the launchers at the top ability level, frame by frame after the start
/// button, against a bare world that replays the same bodies: the stage's colliders (moving ones placed as the
/// engine placed them), and each ball spawned and removed at the engine's frames with its spawn pose and velocity,
/// its speed reset after every step.
/// </summary>
internal sealed class RaceScenario : IScenario
{
    private const int Stage = 10;
    private const int AbilityLevel = 100;
    private const int Frames = 3000;
    private const int WarmUp = 300;
    private const float StepSeconds = (float)TimeState.DefaultFixedStep;

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks race (takes no options)");
            return 2;
        }

        // A whole unmeasured pass first: most of the library and engine code is still being compiled during the
        // first few thousand frames, and the bare replay, run second, would otherwise get the faster code.
        Replay(Play());
        var play = Play();
        var bareMs = Replay(play);
        var frameMs = Median(play.FrameMs[WarmUp..]);
        var bare = Median(bareMs[WarmUp..]);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            scenario = "race",
            stage = Stage,
            frames = Frames,
            balls_peak = play.BallsPeak,
            frame_ms = Math.Round(frameMs, 4),
            bare_physics_ms = Math.Round(bare, 4),
            ratio = Math.Round(frameMs / bare, 3),
            alloc_bytes_per_frame = play.AllocBytes / (Frames - WarmUp),
        }));
        return 0;
    }

    private static Recording Play()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, Stage);
        store.SetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, AbilityLevel);
        store.SetInt(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, AbilityLevel);
        using var runtime = GameRuntime.Create(new GameRuntimeOptions { Store = store, Sdk = new LocalPublisherSdk(null) });
        KeepRacing(runtime);
        var pointer = new ScriptedPointerSource();
        var host = new HeadlessHost(runtime, pointer: pointer);
        runtime.Start();
        if (!host.StepUntil(() => StartButton() is { SceneObject.ActiveInHierarchy: true }, 120))
        {
            throw new InvalidOperationException("The stage never offered its start button.");
        }

        // Frame 0 is the press; the release and the first shots follow in the next frames.
        var recording = new Recording();
        Press(host, pointer, StartButton()!);
        for (var frame = 0; frame < Frames; frame++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step();
            recording.FrameMs[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (frame >= WarmUp)
            {
                recording.AllocBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }

            recording.EndOfFrame(frame);
        }

        if (recording.Events.Count == 0)
        {
            throw new InvalidOperationException("The start button did not start the race.");
        }

        return recording;
    }

    /// <summary>
    /// At the top level the authored target is reached within a few hundred frames and the stage freezes; an
    /// unreachable target keeps the race going for the whole run, so every measured frame is play.
    /// </summary>
    private static void KeepRacing(Engine.Core.Runtime runtime)
    {
        var template = (SceneObject)runtime.Content.LoadAsset($"Stages/Stage{Stage:00}")!;
        var game = template.GetComponent<MainGame>()!;
        var stageData = SerializedFields.Find(typeof(MainGame), "_stageData")!.GetValue(game)!;
        SerializedFields.Find(stageData.GetType(), "_maxPlayerClearCount")!.SetValue(stageData, int.MaxValue);
    }

    private static Button? StartButton()
    {
        foreach (var button in EngineObject.FindObjectsByType<Button>())
        {
            if (button.SceneObject.Name == "StartButton")
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Schedules a click on the button's centre for the next frame, as a finger would.</summary>
    private static void Press(HeadlessHost host, ScriptedPointerSource pointer, Button button)
    {
        var rect = (UIRect)button.Transform;
        var screen = rect.TransformPoint(new Vector3((new Vector2(0.5f) - rect.Pivot) * rect.Size, 0f));
        pointer.Click(host.Runtime.Time.FrameCount + 1, new Vector2(screen.X, screen.Y));
    }

    /// <summary>Steps the bare world through the recorded frames; returns each step's milliseconds.</summary>
    private static double[] Replay(Recording play)
    {
        var world = new World(AVector2.Zero);
        var pieces = new List<(int Index, Body Body)>();
        for (var i = 0; i < play.Pieces.Count; i++)
        {
            var piece = play.Pieces[i];
            var body = world.CreateBody(AetherVector(piece.Poses[0].Position), piece.Poses[0].Angle, BodyType.Static);
            var fixture = piece.Radius > 0f
                ? body.CreateCircle(piece.Radius, 1f, AetherVector(piece.Offset))
                : body.CreatePolygon(Box(piece.Offset, piece.Size), 1f);
            fixture.IsSensor = piece.IsTrigger;
            fixture.Friction = piece.Friction;
            fixture.Restitution = piece.Bounciness;
            if (piece.Poses.Length > 1)
            {
                pieces.Add((i, body));
            }
        }

        var flying = new Dictionary<int, Body>();
        var speeds = new Dictionary<Body, float>();
        var next = 0;
        var ms = new double[Frames];
        for (var frame = 0; frame < Frames; frame++)
        {
            foreach (var (index, body) in pieces)
            {
                // The pose the engine pushed into this step: where the tweens left the piece last frame.
                var pose = play.Pieces[index].Poses[frame];
                var position = AetherVector(pose.Position);
                body.SetTransform(ref position, pose.Angle);
            }

            var start = Stopwatch.GetTimestamp();
            world.Step(StepSeconds);
            foreach (var (body, speed) in speeds)
            {
                var v = body.LinearVelocity;
                var length = v.Length();
                if (length > 1e-5f)
                {
                    body.LinearVelocity = v * (speed / length);
                }
            }

            ms[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            for (; next < play.Events.Count && play.Events[next].Frame == frame; next++)
            {
                Apply(world, play.Events[next], flying, speeds);
            }
        }

        return ms;
    }

    private static void Apply(World world, FlightEvent e, Dictionary<int, Body> flying, Dictionary<Body, float> speeds)
    {
        switch (e.Kind)
        {
            case FlightKind.Spawn:
                var ball = world.CreateBody(AetherVector(e.Position), 0f, BodyType.Dynamic);
                var fixture = ball.CreateCircle(e.Radius, 1f / (MathF.PI * e.Radius * e.Radius));
                fixture.Friction = 0f;
                fixture.Restitution = 1f;
                ball.FixedRotation = true;
                ball.IsBullet = true;
                ball.Mass = 1f;
                ball.LinearVelocity = AetherVector(e.Velocity);
                flying[e.Ball] = ball;
                speeds[ball] = e.Velocity.Length();
                break;
            default:
                world.Remove(flying[e.Ball]);
                speeds.Remove(flying[e.Ball]);
                flying.Remove(e.Ball);
                break;
        }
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

    private static double Median(double[] values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private enum FlightKind
    {
        Spawn,
        Remove,
    }

    private readonly record struct FlightEvent(int Frame, int Ball, FlightKind Kind, Vector2 Position, Vector2 Velocity, float Radius);

    private readonly record struct Pose(Vector2 Position, float Angle);

    /// <summary>A stage collider as the engine built it; a moving one has its transform and one pose per frame.</summary>
    private sealed record Piece(Vector2 Offset, Vector2 Size, float Radius, bool IsTrigger, float Friction, float Bounciness, Pose[] Poses, Transform? Source);

    /// <summary>
    /// What the engine run did: frame times, allocations, the stage's colliders and every ball's flights. The pool
    /// hooks only note which balls changed (into lists sized up front); poses are read after each timed frame.
    /// </summary>
    private sealed class Recording
    {
        private readonly Dictionary<Player, int> _ids = new(1024);
        private readonly List<Player> _shot = new(1024);
        private readonly List<ShootPoint> _launchers;
        private int _frame;

        public Recording()
        {
            _launchers = [.. EngineObject.FindObjectsByType<ShootPoint>()];
            foreach (var launcher in _launchers)
            {
                launcher.playerPooler.OnCreatedEvent().Subscribe(this, static (ball, self) => self._shot.Add(ball));
                launcher.playerPooler.OnPooledEvent().Subscribe(this, static (ball, self) => self.Events.Add(new FlightEvent(self._frame, self.Id(ball), FlightKind.Remove, default, default, 0f)));
            }

            // A collider without a material of its own or on its body takes the engine's defaults.
            var defaults = new PhysicsMaterial2D();
            foreach (var collider in EngineObject.FindObjectsByType<Collider2D>())
            {
                if (collider.GetComponent<Player>() is not null)
                {
                    continue;
                }

                Pieces.Add(Describe(collider, defaults));
            }
        }

        public double[] FrameMs { get; } = new double[Frames];

        public long AllocBytes { get; set; }

        public int BallsPeak { get; private set; }

        public List<Piece> Pieces { get; } = [];

        public List<FlightEvent> Events { get; } = new(1 << 16);

        public void EndOfFrame(int frame)
        {
            foreach (var ball in _shot)
            {
                var body = ball.GetComponent<Body2D>()!;
                var radius = ball.GetComponent<CircleCollider2D>()!.Radius;
                var position = ball.Transform.Position;
                Events.Add(new FlightEvent(frame, Id(ball), FlightKind.Spawn, new Vector2(position.X, position.Y), body.Velocity, radius));
            }

            _shot.Clear();
            var inFlight = 0;
            foreach (var launcher in _launchers)
            {
                inFlight += launcher.playerPooler.createList.Count;
            }

            BallsPeak = Math.Max(BallsPeak, inFlight);
            foreach (var piece in Pieces)
            {
                if (piece.Source is { } source && frame + 1 < Frames)
                {
                    piece.Poses[frame + 1] = PoseOf(source);
                }
            }

            _frame = frame + 1;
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

        private static Piece Describe(Collider2D collider, PhysicsMaterial2D defaults)
        {
            var transform = collider.Transform;
            var scale = transform.LossyScale;
            var moves = collider.GetComponent<TweenSetter>() is not null;
            var poses = new Pose[moves ? Frames : 1];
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
    }
}
