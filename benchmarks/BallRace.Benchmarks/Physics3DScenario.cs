using System.Numerics;
using System.Text.Json;
using Engine.Assets;
using Engine.Core;
using Engine.Physics3D;
using Engine.Reactive;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using R3;

namespace BallRace.Benchmarks;

/// <summary>
/// Boxes dropped into a walled pit under gravity, once through the engine's 3D bodies, colliders and enter streams
/// (one runtime frame per step, every box counting its collision enters) and once on a bare world with the same
/// bodies and world settings. Steps alternate between the two, so both see the same machine state. The pile
/// forms and settles during the warm-up (every pool has grown to its size by then); the measured steps are the
/// steady state of a resting pile, which the solver still works on every step.
/// </summary>
internal sealed class Physics3DScenario : IScenario
{
    private const float StepSeconds = 1f / 60f;
    private const float Gravity = -9.81f;
    private const float Spacing = 1.25f;
    private const int WarmUp = 600;
    private const int Measured = 400;
    private static readonly int[] Sizes = [200, 1000];

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks physics3d (takes no options)");
            return 2;
        }

        foreach (var bodies in Sizes)
        {
            var result = Measure(bodies);
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                scenario = "physics3d",
                bodies,
                engine_ms = Math.Round(result.EngineMs, 4),
                bare_ms = Math.Round(result.BareMs, 4),
                ratio = Math.Round(result.EngineMs / result.BareMs, 3),
                alloc_bytes_per_step = result.EngineAlloc,
                bare_alloc_bytes_per_step = result.BareAlloc,
            }));
        }

        return 0;
    }

    private static (double EngineMs, double BareMs, long EngineAlloc, long BareAlloc) Measure(int count)
    {
        var starts = Starts(count, out var width);
        using var engine = new EnginePit(starts, width);
        var bare = new BarePit(starts, width);
        for (var i = 0; i < WarmUp; i++)
        {
            engine.Step();
            bare.Step();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var (engineMs, bareMs, engineAlloc, bareAlloc) = PairedSteps.Measure(engine.Step, bare.Step, Measured);
        engine.CheckPile();
        return (engineMs, bareMs, engineAlloc / Measured, bareAlloc / Measured);
    }

    /// <summary>Unit boxes on a square grid, ten layers high, each shifted and turned a little by a seeded draw.</summary>
    private static (Vector3 Position, Quaternion Rotation)[] Starts(int count, out float width)
    {
        const int Layers = 10;
        var side = (int)MathF.Ceiling(MathF.Sqrt(count / (float)Layers));
        width = (side * Spacing) + 1f;
        var random = new Random(20261227);
        var starts = new (Vector3, Quaternion)[count];
        for (var i = 0; i < count; i++)
        {
            var column = i % side;
            var row = i / side % side;
            var layer = i / (side * side);
            var position = new Vector3(
                ((column + 0.5f) * Spacing) - ((side * Spacing) / 2f) + Jiggle(random),
                1f + (layer * Spacing),
                ((row + 0.5f) * Spacing) - ((side * Spacing) / 2f) + Jiggle(random));
            var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) + Vector3.UnitY);
            starts[i] = (position, Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * 0.5f));
        }

        return starts;
    }

    private static float Jiggle(Random random) => (random.NextSingle() - 0.5f) * 0.2f;

    /// <summary>A floor and four walls, one unit thick, around a square pit of the given inner width.</summary>
    private static (Vector3 Centre, Vector3 Size)[] Walls(float width)
    {
        const float Height = 20f;
        var half = width / 2f;
        return
        [
            (new Vector3(0f, -0.5f, 0f), new Vector3(width + 2f, 1f, width + 2f)),
            (new Vector3(half + 0.5f, Height / 2f, 0f), new Vector3(1f, Height, width + 2f)),
            (new Vector3(-(half + 0.5f), Height / 2f, 0f), new Vector3(1f, Height, width + 2f)),
            (new Vector3(0f, Height / 2f, half + 0.5f), new Vector3(width, Height, 1f)),
            (new Vector3(0f, Height / 2f, -(half + 0.5f)), new Vector3(width, Height, 1f)),
        ];
    }

    /// <summary>The engine side: scene objects with bodies, box colliders and a collision-enter stream each.</summary>
    private sealed class EnginePit : IDisposable
    {
        private readonly Engine.Core.Runtime _runtime;
        private readonly List<Body3D> _boxes = [];
        private int _enters;

        public EnginePit((Vector3 Position, Quaternion Rotation)[] starts, float width)
        {
            _runtime = new Engine.Core.Runtime(new RuntimeOptions { Content = new ContentCatalog(null, []) });
            var physics = new Physics3DSystem { Gravity = new Vector3(0f, Gravity, 0f) };
            _runtime.AddSystem(physics);
            _runtime.Start();
            _runtime.Frame(StepSeconds);
            foreach (var (centre, size) in Walls(width))
            {
                var wall = new SceneObject("Wall");
                wall.Transform.Position = centre;
                wall.AddComponent<BoxCollider>().Size = size;
            }

            foreach (var (position, rotation) in starts)
            {
                var obj = new SceneObject("Box");
                obj.Transform.SetPositionAndRotation(position, rotation);
                var body = obj.AddComponent<Body3D>();
                var box = obj.AddComponent<BoxCollider>();
                box.OnCollisionEnterAsObservable().Subscribe(this, static (_, pit) => pit._enters++).AddTo(body);
                _boxes.Add(body);
            }
        }

        public void Step() => _runtime.Frame(StepSeconds);

        public void CheckPile()
        {
            foreach (var box in _boxes)
            {
                if (!(box.Position.Y > 0f))
                {
                    throw new InvalidOperationException($"A box fell through the floor to {box.Position}.");
                }
            }

            if (_enters < _boxes.Count)
            {
                throw new InvalidOperationException($"Only {_enters} collision enters for {_boxes.Count} boxes.");
            }
        }

        public void Dispose() => _runtime.Dispose();
    }

    /// <summary>The same walls and boxes on a bare world, with the settings the engine gives its world and bodies.</summary>
    private sealed class BarePit
    {
        private readonly World _world = new();

        public BarePit((Vector3 Position, Quaternion Rotation)[] starts, float width)
        {
            _world.Gravity = new JVector(0f, Gravity, 0f);
            _world.AllowDeactivation = false;
            foreach (var (centre, size) in Walls(width))
            {
                var wall = _world.CreateRigidBody();
                wall.AddShape(new BoxShape(size.X, size.Y, size.Z));
                wall.Position = new JVector(centre.X, centre.Y, centre.Z);
                wall.MotionType = MotionType.Static;
            }

            foreach (var (position, rotation) in starts)
            {
                var box = _world.CreateRigidBody();
                box.Damping = (0f, box.Damping.Item2);
                box.AddShape(new BoxShape(1f));
                box.Position = new JVector(position.X, position.Y, position.Z);
                box.Orientation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
            }
        }

        public void Step() => _world.Step(StepSeconds, multiThread: false);
    }
}
