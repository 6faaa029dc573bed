/*
 * Times the engine's 2D physics against a bare world at four ball counts and prints one JSON line
 * for each. Measure builds both worlds from one array of starts and the same walls, steps them
 * through the warm-up, then hands the two step calls to PairedSteps.Measure. The library
 * allocation and collection counters are running totals, so they are read on both sides of the
 * measured steps and subtracted. CheckSpeeds throws before any figure is returned if too many of
 * the engine's balls have stopped.
 */
using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Physics2D;
using Engine.Reactive;
using R3;

namespace BallRace.Benchmarks;

/// <summary>
/// Balls bouncing at constant speed in a walled box, once through the engine's bodies and contact streams
/// (one runtime frame per step, each ball resetting its speed on collision enter as the game's balls do)
/// and once on a bare world with the same bodies (speeds reset after every step). Steps alternate between
/// the two, so both see the same machine state.
/// </summary>
internal sealed class PhysicsScenario : IScenario
{
    private const float Radius = 0.1f;
    private const float Speed = 5f;
    private const float StepSeconds = 1f / 60f;
    private const float Coverage = 0.15f;
    private const int WarmUp = 200;
    private const int Measured = 400;
    private static readonly int[] Sizes = [250, 500, 1000, 2000];

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks physics (takes no options)");
            return 2;
        }

        foreach (var balls in Sizes)
        {
            var result = Measure(balls);
            // Byte totals are divided as whole numbers, so 399 bytes over the 400 measured steps
            // print as 0.
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                scenario = "physics",
                balls,
                engine_ms = Math.Round(result.EngineMs, 4),
                bare_ms = Math.Round(result.BareMs, 4),
                ratio = Math.Round(result.EngineMs / result.BareMs, 3),
                alloc_bytes_per_step = result.EngineAlloc / Measured,
                engine_alloc_bytes_per_step = (result.EngineAlloc - result.LibraryAlloc) / Measured,
                bare_alloc_bytes_per_step = result.BareAlloc / Measured,
                gen2_collections = result.Gen2,
            }));
        }

        return 0;
    }

    private static (double EngineMs, double BareMs, long EngineAlloc, long LibraryAlloc, long BareAlloc, int Gen2) Measure(int count)
    {
        var starts = Starts(count, out var width, out var height);
        using var engine = new EngineBox(starts, width, height);
        var bare = BareBox(starts, width, height);
        for (var i = 0; i < WarmUp; i++)
        {
            engine.Step();
            bare.Step(StepSeconds);
        }

        // The gen2 count is read after this forced collection, which therefore stays out of the
        // reported difference.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var library = engine.LibraryAllocatedBytes;
        var gen2 = GC.CollectionCount(2);
        var (engineMs, bareMs, engineAlloc, bareAlloc) = PairedSteps.Measure(engine.Step, () => bare.Step(StepSeconds), Measured);
        // Covers the steps of both worlds together, since they run interleaved, so it can't be
        // credited to one side.
        gen2 = GC.CollectionCount(2) - gen2;
        library = engine.LibraryAllocatedBytes - library;
        engine.CheckSpeeds();
        return (engineMs, bareMs, engineAlloc, library, bareAlloc, gen2);
    }

    /// <summary>Positions on a grid inside a box of 4:5 that the balls cover to 15 %, with seeded directions.</summary>
    private static (Vector2 Position, Vector2 Velocity)[] Starts(int count, out float width, out float height)
    {
        // Total ball area over coverage gives the box area, which width and height multiply back
        // to. For 250 balls: 7.85 / 0.15 = 52.4, so about 6.47 by 8.09.
        var area = count * MathF.PI * Radius * Radius / Coverage;
        width = MathF.Sqrt(area * 0.8f);
        height = width / 0.8f;
        // For 250 balls, sqrt(250 * 0.8) = 14.1 rounds up to 15 columns, and the rounded-up
        // division below gives 264 / 15 = 17 rows, so 255 cells hold them all. A cell is about
        // 0.43 by 0.48 against a ball's 0.2 across, so no two balls start in contact.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * width / height));
        var rows = (count + columns - 1) / columns;
        var random = new Random(20261227);
        var starts = new (Vector2, Vector2)[count];
        for (var i = 0; i < count; i++)
        {
            // The added half puts each ball in the middle of its cell. With 250 balls, ball 0 gets
            // x = -3.24 + 0.5 * 0.43 = -3.02.
            var x = (-width / 2f) + ((i % columns) + 0.5f) * (width / columns);
            var y = (-height / 2f) + ((i / columns) + 0.5f) * (height / rows);
            var angle = random.NextSingle() * MathF.Tau;
            starts[i] = (new Vector2(x, y), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Speed);
        }

        return starts;
    }

    /// <summary>The engine side: scene objects with bodies, colliders and the game's four contact streams.</summary>
    private sealed class EngineBox : IDisposable
    {
        private readonly Engine.Core.Runtime _runtime;
        private readonly List<Body2D> _balls = [];

        public EngineBox((Vector2 Position, Vector2 Velocity)[] starts, float width, float height)
        {
            _runtime = new Engine.Core.Runtime(new RuntimeOptions { Content = new ContentCatalog(null, []) });
            _runtime.AddSystem(new Physics2DSystem());
            _runtime.Start();
            _runtime.Frame(StepSeconds);
            foreach (var (centre, size) in Walls(width, height))
            {
                var wall = new SceneObject("Wall");
                wall.Transform.Position = new Vector3(centre, 0f);
                wall.AddComponent<BoxCollider2D>().Size = size;
            }

            // No friction and full bounciness here, with no gravity or drag below, leave contacts
            // as the only thing set up to change a ball's speed. All the balls share this
            // instance.
            var material = new PhysicsMaterial2D { Friction = 0f, Bounciness = 1f };
            foreach (var (position, velocity) in starts)
            {
                var obj = new SceneObject("Ball") { Layer = 6 };
                obj.Transform.Position = new Vector3(position, 0f);
                var body = obj.AddComponent<Body2D>();
                body.GravityScale = 0f;
                body.LinearDrag = 0f;
                body.AngularDrag = 0f;
                body.Constraints = BodyConstraints2D.FreezeRotation;
                body.IsBullet = true;
                body.SharedMaterial = material;
                obj.AddComponent<CircleCollider2D>().Radius = Radius;
                body.Velocity = velocity;
                Listen(body);
                _balls.Add(body);
            }
        }

        /// <summary>
        /// A running total, of which Measure subtracts two reads. The lookup relies on the
        /// constructor having added the system.
        /// </summary>
        public long LibraryAllocatedBytes => _runtime.GetSystem<Physics2DSystem>()!.LibraryAllocatedBytes;

        public void Step() => _runtime.Frame(StepSeconds);

        public void CheckSpeeds()
        {
            var moving = 0;
            foreach (var ball in _balls)
            {
                moving += ball.Velocity.LengthSquared() > 0.01f ? 1 : 0;
            }

            // Whole-number arithmetic: of 250 balls, 225 moving pass and 224 throw. Moving means
            // faster than 0.1, whose square is the 0.01 above.
            if (moving < _balls.Count * 9 / 10)
            {
                throw new InvalidOperationException($"Only {moving} of {_balls.Count} balls still move.");
            }
        }

        public void Dispose() => _runtime.Dispose();

        /// <summary>
        /// The enter handler receives the body as state and captures nothing. The stay and exit
        /// handlers share their ball's captured pressed: stay adds frame time, exit sets it back to
        /// zero.
        /// </summary>
        private static void Listen(Body2D ball)
        {
            var pressed = 0f;
            ball.OnTriggerEnter2DAsObservable().Where(static c => c.CompareTag("Area/Clear")).Subscribe(static _ => { }).AddTo(ball);
            ball.OnCollisionEnter2DAsObservable().Subscribe(ball, static (_, body) =>
            {
                var v = body.Velocity;
                var length = v.Length();
                // Dividing by a zero length would give NaN, so a ball almost at rest is left
                // alone. Otherwise only the length changes: (0, 2) becomes (0, 5).
                if (length > 1e-5f)
                {
                    body.Velocity = v / length * Speed;
                }
            }).AddTo(ball);
            ball.OnCollisionStay2DAsObservable().Where(static c => c.SceneObject.CompareTag("Obstacle")).Subscribe(_ => pressed += Time.DeltaTime).AddTo(ball);
            ball.OnCollisionExit2DAsObservable().Where(static c => c.SceneObject.CompareTag("Obstacle")).Subscribe(_ => pressed = 0f).AddTo(ball);
        }
    }

    /// <summary>The same walls and balls on a bare world.</summary>
    private static BareWorld BareBox((Vector2 Position, Vector2 Velocity)[] starts, float width, float height)
    {
        var bare = new BareWorld(Speed);
        foreach (var (centre, size) in Walls(width, height))
        {
            bare.AddBox(centre, size);
        }

        // Same array and order as in EngineBox, so ball i starts identically in both worlds.
        foreach (var (position, velocity) in starts)
        {
            bare.AddBall(position, velocity, Radius);
        }

        return bare;
    }

    /// <summary>Four one-unit-thick walls around the box, overlapping at the corners.</summary>
    private static (Vector2 Centre, Vector2 Size)[] Walls(float width, float height) =>
    [
        (new Vector2(0f, (height / 2f) + 0.5f), new Vector2(width + 2f, 1f)),
        (new Vector2(0f, -((height / 2f) + 0.5f)), new Vector2(width + 2f, 1f)),
        (new Vector2((width / 2f) + 0.5f, 0f), new Vector2(1f, height + 2f)),
        (new Vector2(-((width / 2f) + 0.5f), 0f), new Vector2(1f, height + 2f)),
    ];
}
