using System.Diagnostics;
using System.Text.Json;
using BallRace.Runtime.Main;
using Engine.Physics2D;
using Engine.Hosting;
using Raylib_cs;

namespace BallRace.Benchmarks;

/// <summary>
/// The window host drawing the crowded race at 500 balls, frame by frame against a bare loop that shows the same
/// frame in the same window as a hand-written program on the same libraries would, interleaved with it. Needs a
/// display; under Xvfb both draw in software.
/// <para>The host's frame: the whole game frame (input, physics, the game's scripts, tweens, trails), the world
/// pass and the canvas pass, shown; the next frame's shots belong to it.</para>
/// <para>The bare frame, timed as a whole: one step of a bare world of the physics library replaying the same
/// bodies (see <see cref="BodyReplay"/>); the world's shapes projected into window pixels, trail edges included
/// (<see cref="BareWorldPicture"/>); the screen cleared in the camera's colour, the same world picture drawn (each
/// circle a quad of the same circle texture, each trail the same strip, other sprites the same triangles, the
/// untextured ones with the same shader and blending), the same interface drawn over it (the canvases' outlines and strings,
/// <see cref="BareScreenPicture"/>), shown.
/// What it draws is copied from the engine's objects just before, untimed: the places, sizes and colours such a
/// program keeps in its own arrays, and the interface's fixed rectangles and strings. It draws in the host's window
/// and graphics state, so its clear, like the host's, leaves the depth buffer alone.</para>
/// <para><c>bare_draw_ms</c> is a third frame: the bare world picture alone, already projected, drawn and shown,
/// with no physics, no projection and no interface.</para>
/// </summary>
internal sealed class WindowScenario : IScenario
{
    private const int Balls = 500;
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUp = 300;
    private const int Measured = 600;

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks window (takes no options)");
            return 2;
        }

        if (!DisplayProbe.CanOpenDisplay())
        {
            Console.Error.WriteLine("window: " + WindowHost.NoDisplayMessage);
            return 2;
        }

        using var race = new CrowdedRace(Balls);
        if (!race.Fill())
        {
            Console.Error.WriteLine($"window: fewer than {Balls} balls ever flew at once");
            return 1;
        }

        // The camera takes in the whole spread field.
        MainCamera.instance!.GetCamera()!.OrthographicSize *= race.FieldScale;
        var run = new Interleaved(race);
        run.Run();
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            scenario = "window",
            balls = Balls,
            frame_ms = Math.Round(Stats.Median(run.HostMs), 3),
            frame_p99_ms = Math.Round(Stats.Percentile(run.HostMs, 0.99), 3),
            bare_ms = Math.Round(Stats.Median(run.BareMs), 3),
            bare_p99_ms = Math.Round(Stats.Percentile(run.BareMs, 0.99), 3),
            bare_physics_ms = Math.Round(Stats.Median(run.BarePhysicsMs), 3),
            bare_draw_ms = Math.Round(Stats.Median(run.BareDrawMs), 3),
            ratio = Math.Round(Stats.Median(run.HostMs) / Stats.Median(run.BareMs), 3),
            alloc_bytes_per_frame = run.HostAlloc / Measured,
            engine_alloc_bytes_per_frame = (run.HostAlloc - run.LibraryAlloc) / Measured,
            bare_alloc_bytes_per_frame = run.BareAlloc / Measured,
            gen2_collections = run.Gen2,
        }));
        Console.Error.WriteLine($"window: the last bare frame drew {run.World.Discs} circles, {run.World.TrailQuads} trail quads, {run.World.Triangles} triangles, {run.Screen.Images} images and {run.Screen.Texts} text runs");
        return 0;
    }

    /// <summary>
    /// Host frames and bare frames in turn: after each frame the host shows, the bare loop shows the same frame, then
    /// the bare world picture alone; the host's time runs from the end of those to its next shown frame.
    /// </summary>
    private sealed class Interleaved(CrowdedRace race)
    {
        private const int Frames = WarmUp + Measured + 1;

        private readonly Physics2DSystem _physics = race.Session.Runtime.GetSystem<Physics2DSystem>()!;
        private readonly BodyReplay _replay = new(Frames);
        private int _shown;
        private long _mark;
        private long _markBytes;
        private long _markLibrary;
        private int _gen2;
        private Texture2D? _circle;
        private Shader? _plain;

        public double[] HostMs { get; } = new double[Measured];

        public double[] BareMs { get; } = new double[Measured];

        public double[] BarePhysicsMs { get; } = new double[Measured];

        public double[] BareDrawMs { get; } = new double[Measured];

        public long HostAlloc { get; private set; }

        public long LibraryAlloc { get; private set; }

        public long BareAlloc { get; private set; }

        public int Gen2 { get; private set; }

        public BareWorldPicture World { get; } = new();

        public BareScreenPicture Screen { get; } = new();

        public void Run()
        {
            var host = new WindowHost(race.Session.Runtime, Width, Height, race.Session.Pointer) { Unpaced = true };
            host.AddPass(new CanvasRenderPass());
            host.FramePresented += OnPresented;
            host.Run(Frames, null, fixedClock: true);
            Gen2 = GC.CollectionCount(2) - _gen2;
        }

        private void OnPresented()
        {
            var now = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var measured = _shown - WarmUp - 1;
            if (measured >= 0)
            {
                HostMs[measured] = Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
                HostAlloc += bytes - _markBytes;
                LibraryAlloc += _physics.LibraryAllocatedBytes - _markLibrary;
            }

            _circle ??= CircleTexture.Load();
            _plain ??= PlainShader.Load();
            var runtime = race.Session.Runtime;
            _replay.EndOfFrame(_shown);
            World.Copy(runtime);
            Screen.Copy(runtime);

            bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var physicsMs = _replay.Step(_shown, out _);
            World.Project();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(World.Background);
            World.Draw(_circle.Value, _plain.Value);
            Screen.Draw(_plain.Value);
            Raylib.EndDrawing();
            var bareMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bareBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

            start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(World.Background);
            World.Draw(_circle.Value, _plain.Value);
            Raylib.EndDrawing();
            var drawMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (measured >= 0)
            {
                BareMs[measured] = bareMs;
                BarePhysicsMs[measured] = physicsMs;
                BareDrawMs[measured] = drawMs;
                BareAlloc += bareBytes;
            }
            else if (measured == -1)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                _gen2 = GC.CollectionCount(2);
            }

            _shown++;
            _mark = Stopwatch.GetTimestamp();
            _markBytes = GC.GetAllocatedBytesForCurrentThread();
            _markLibrary = _physics.LibraryAllocatedBytes;

            // The next frame's shots are part of the host's frame.
            race.TopUp();
        }
    }
}
