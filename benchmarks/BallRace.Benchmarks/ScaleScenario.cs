using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.Prop;
using Engine.Async;
using Engine.Core;
using Engine.Physics2D;
using Engine.Storage;

namespace BallRace.Benchmarks;

/// <summary>
/// The race itself with many balls in flight: stage 7 (three launchers, three turning obstacles, a deadly one)
/// blown up so the balls cover 15 % of the field at every size, as in the physics scenario, with a target no
/// count reaches. The launchers fire every tenth of a second while fewer than N balls are in flight, so N
/// stay up however many die or score. Each frame is a whole headless game frame; the baseline steps a bare
/// world holding the same shapes and balls, taken from the game at the start of the measurement. Frames of
/// the two alternate, so both see the same machine state.
/// </summary>
internal sealed class ScaleScenario : IScenario
{
    private const int Level = 7;
    private const float StepSeconds = 1f / 60f;
    private const float Coverage = 0.15f;
    private const int ShotFrames = 6;
    private const int MaxFillFrames = 60 * 300;
    private const int WarmUp = 120;
    private const int Measured = 300;
    private static readonly int[] Sizes = [250, 500, 1000, 2000];

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks scale (takes no options)");
            return 2;
        }

        foreach (var balls in Sizes)
        {
            using var store = new MemoryKeyValueStore();
            store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, Level);
            using var session = new GameSession(store);
            var race = new Race(session, balls);
            if (!race.Fill())
            {
                Console.Error.WriteLine($"scale: fewer than {balls} balls ever flew at once");
                return 1;
            }

            var result = race.Measure();
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                scenario = "scale",
                balls,
                frame_ms = Math.Round(result.FrameMs, 3),
                bare_physics_ms = Math.Round(result.BareMs, 3),
                ratio = Math.Round(result.FrameMs / result.BareMs, 3),
                alloc_bytes_per_frame = result.Alloc,
            }));
            Console.Error.WriteLine($"scale: {balls}: {result.MinInFlight}..{result.MaxInFlight} balls in flight while measured; the bare world allocates {result.BareAlloc} bytes a step");
        }

        return 0;
    }

    /// <summary>One stage held at <c>target</c> balls in flight.</summary>
    private sealed class Race
    {
        private readonly GameSession _session;
        private readonly int _target;
        private readonly List<ShootPoint> _launchers = [];
        private long[] _lastShot = [];
        private float _speed;

        public Race(GameSession session, int target)
        {
            _session = session;
            _target = target;
        }

        /// <summary>Scales the stage, presses start and fires until the target is in flight.</summary>
        public bool Fill()
        {
            if (!_session.WaitForStart(600))
            {
                return false;
            }

            var controller = MainController.instance!;
            var stage = controller.stage!;
            var game = stage.GetComponent<MainGame>()!;

            // The walls move out and the pieces spread with them, each keeping its size, as the balls do. The
            // field's inner size is 9 by 12 units.
            var ballArea = _target * MathF.PI * 0.2f * 0.2f;
            var scale = MathF.Sqrt(ballArea / Coverage / (9f * 12f));
            var root = stage.Transform;
            root.LocalScale *= scale;
            for (var i = 0; i < root.ChildCount; i++)
            {
                var piece = root.GetChild(i);
                if (piece.SceneObject.GetComponent<Background>() is null)
                {
                    piece.LocalScale /= scale;
                }
            }

            var stageData = GameSession.Field<MainGame.StageData>(game, "_stageData");
            GameSession.SetField(stageData, "_maxPlayerClearCount", int.MaxValue);
            _session.Click(GameSession.StartButton);
            foreach (var obj in SceneObject.FindObjectsWithTag(TagName.ShootPoint))
            {
                _launchers.Add(obj.GetComponent<ShootPoint>()!);
            }

            _lastShot = new long[_launchers.Count];
            _speed = AbilityGameData.GetData().shootSpeed;

            // Shots resume on the frame loop.
            SynchronizationContext.SetSynchronizationContext(_session.Runtime.Scheduler);
            for (var frame = 0; frame < MaxFillFrames; frame++)
            {
                if (Frame() >= _target)
                {
                    return true;
                }
            }

            return false;
        }

        public (double FrameMs, double BareMs, long Alloc, long BareAlloc, int MinInFlight, int MaxInFlight) Measure()
        {
            for (var i = 0; i < WarmUp; i++)
            {
                Frame();
            }

            var bare = Snapshot();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var frameMs = new double[Measured];
            var bareMs = new double[Measured];
            var alloc = 0L;
            var bareAlloc = 0L;
            var min = int.MaxValue;
            var max = 0;
            for (var i = 0; i < Measured; i++)
            {
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                var inFlight = Frame();
                frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                alloc += GC.GetAllocatedBytesForCurrentThread() - bytes;
                (min, max) = (Math.Min(min, inFlight), Math.Max(max, inFlight));

                bytes = GC.GetAllocatedBytesForCurrentThread();
                start = Stopwatch.GetTimestamp();
                bare.Step(StepSeconds);
                bareMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bareAlloc += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }

            SynchronizationContext.SetSynchronizationContext(null);
            return (Stats.Median(frameMs), Stats.Median(bareMs), alloc / Measured, bareAlloc / Measured, min, max);
        }

        /// <summary>Tops the balls up to the target, one shot per launcher per interval, then runs one game frame.</summary>
        private int Frame()
        {
            var inFlight = InFlight();
            var frame = _session.Runtime.Time.FrameCount;
            for (var i = 0; i < _launchers.Count && inFlight < _target; i++)
            {
                if (frame - _lastShot[i] >= ShotFrames)
                {
                    _lastShot[i] = frame;
                    _launchers[i].ShootTask(_speed, CancellationToken.None).Forget(_launchers[i]);
                    inFlight++;
                }
            }

            _session.Host.Step();
            return inFlight;
        }

        private int InFlight()
        {
            var count = 0;
            foreach (var launcher in _launchers)
            {
                var balls = launcher.playerPooler.createList;
                for (var i = 0; i < balls.Count; i++)
                {
                    count += balls[i].isMoving ? 1 : 0;
                }
            }

            return count;
        }

        /// <summary>The shapes of the stage as they stand and every ball in flight, on a bare world.</summary>
        private BareWorld Snapshot()
        {
            var bare = new BareWorld(_speed);
            Span<Vector2> corners = stackalloc Vector2[4];
            foreach (var collider in EngineObject.FindObjectsByType<Collider2D>())
            {
                if (!collider.IsActiveAndEnabled)
                {
                    continue;
                }

                var toWorld = collider.Transform.LocalToWorldMatrix;
                var scale = collider.Transform.LossyScale;
                var centre = Flat(Vector3.Transform(new Vector3(collider.Offset, 0f), toWorld));
                switch (collider)
                {
                    case CircleCollider2D circle when collider.GetComponent<Player>() is { isMoving: true }:
                        bare.AddBall(centre, collider.AttachedBody!.Velocity, circle.Radius * MathF.Max(scale.X, scale.Y));
                        break;
                    case CircleCollider2D circle:
                        bare.AddCircle(centre, circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), collider.IsTrigger);
                        break;
                    case BoxCollider2D box:
                        var half = box.Size / 2f;
                        corners[0] = Corner(box, toWorld, -half.X, -half.Y);
                        corners[1] = Corner(box, toWorld, half.X, -half.Y);
                        corners[2] = Corner(box, toWorld, half.X, half.Y);
                        corners[3] = Corner(box, toWorld, -half.X, half.Y);
                        bare.AddPolygon(corners, collider.IsTrigger);
                        break;
                }
            }

            return bare;
        }

        private static Vector2 Corner(BoxCollider2D box, Matrix4x4 toWorld, float x, float y) =>
            Flat(Vector3.Transform(new Vector3(box.Offset + new Vector2(x, y), 0f), toWorld));

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
    }
}
