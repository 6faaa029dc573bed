using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using BallRace.Runtime.Main;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace BallRace.Benchmarks;

/// <summary>
/// The window host drawing the crowded race at 500 balls (the whole game frame, world and screens, as fast as
/// frames can be shown), against a bare loop of the same window library drawing the same circles and trails,
/// taken from the last frame the host drew. Needs a display; under Xvfb both draw in software.
/// </summary>
internal sealed class WindowScenario : IScenario
{
    private const int Balls = 500;
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUp = 120;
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
        var camera = MainCamera.instance!.GetCamera()!;
        camera.OrthographicSize *= race.FieldScale;
        var host = MeasureHost(race);
        var picture = Picture.Take(race, camera);
        var bare = MeasureBare(picture);
        var median = Stats.Median(host);
        var p99 = Stats.Percentile(host, 0.99);
        var bareMedian = Stats.Median(bare);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            scenario = "window",
            balls = Balls,
            frame_ms = Math.Round(median, 3),
            frame_p99_ms = Math.Round(p99, 3),
            bare_ms = Math.Round(bareMedian, 3),
            ratio = Math.Round(median / bareMedian, 3),
        }));
        Console.Error.WriteLine($"window: the bare loop drew {picture.Circles.Count} circles and {picture.TrailQuads.Count} trail quads");
        return 0;
    }

    /// <summary>Milliseconds between one shown frame and the next, each a whole frame of the game with its shots.</summary>
    private static double[] MeasureHost(CrowdedRace race)
    {
        var host = new WindowHost(race.Session.Runtime, Width, Height, race.Session.Pointer) { Unpaced = true };
        host.AddPass(new CanvasRenderPass());
        var times = new double[Measured];
        var shown = 0;
        var last = 0L;
        host.FramePresented += () =>
        {
            var now = Stopwatch.GetTimestamp();
            if (shown > WarmUp)
            {
                times[shown - WarmUp - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            }

            last = now;
            shown++;
            race.TopUp();
        };
        host.Run(WarmUp + Measured + 1, null, fixedClock: true);
        return times;
    }

    /// <summary>Milliseconds per frame of a loop that only clears the window and draws the picture.</summary>
    private static double[] MeasureBare(Picture picture)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Ball Race bare loop");
        try
        {
            Raylib.SetTargetFPS(0);
            var times = new double[Measured];
            var last = Stopwatch.GetTimestamp();
            for (var frame = 0; frame < WarmUp + Measured; frame++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(picture.Background);
                picture.Draw();
                Raylib.EndDrawing();
                var now = Stopwatch.GetTimestamp();
                if (frame >= WarmUp)
                {
                    times[frame - WarmUp] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                }

                last = now;
            }

            return times;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The balls and trails of one frame in window pixels (top-left origin), as plain shapes.</summary>
    private sealed class Picture
    {
        public Raylib_cs.Color Background { get; private init; }

        public List<(Vector2 Centre, float Radius, Raylib_cs.Color Color)> Circles { get; } = [];

        public List<(Vector2 A, Vector2 B, Vector2 C, Vector2 D, Raylib_cs.Color Color)> TrailQuads { get; } = [];

        public static Picture Take(CrowdedRace race, Camera camera)
        {
            var picture = new Picture { Background = WindowHost.ToRaylib(camera.BackgroundColor) };
            race.ForEachBall(ball =>
            {
                var sprite = ball.GetComponent<SpriteRenderer>()!;
                var centre = ball.Transform.Position;
                var radius = 0.5f * sprite.Size.X * ball.Transform.LossyScale.X;
                var edge = Window(camera, centre + new Vector3(radius, 0f, 0f));
                picture.Circles.Add((Window(camera, centre), MathF.Abs(edge.X - Window(camera, centre).X), WindowHost.ToRaylib(sprite.Color)));
                var trail = ball.GetComponent<TrailRenderer>()!;
                var color = WindowHost.ToRaylib(EngineObject.IsAlive(trail.SharedMaterial) ? trail.SharedMaterial.Color : Engine.Rendering.Color.White);
                for (var i = 0; i + 1 < trail.PositionCount; i++)
                {
                    var a = trail.GetPosition(i);
                    var b = trail.GetPosition(i + 1);
                    var along = b - a;
                    var normal = along.LengthSquared() > 1e-12f ? Vector3.Normalize(new Vector3(-along.Y, along.X, 0f)) : Vector3.UnitY;

                    // Oldest first: the ribbon narrows from the start width at the ball to the end width.
                    var wa = 0.5f * Lerp(trail.EndWidth, trail.StartWidth, i / (float)(trail.PositionCount - 1));
                    var wb = 0.5f * Lerp(trail.EndWidth, trail.StartWidth, (i + 1) / (float)(trail.PositionCount - 1));
                    picture.TrailQuads.Add((Window(camera, a + (normal * wa)), Window(camera, a - (normal * wa)), Window(camera, b - (normal * wb)), Window(camera, b + (normal * wb)), color));
                }
            });
            return picture;
        }

        public void Draw()
        {
            Rlgl.DisableBackfaceCulling();
            foreach (var (a, b, c, d, color) in TrailQuads)
            {
                Rlgl.CheckRenderBatchLimit(6);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Vertex(a);
                Vertex(b);
                Vertex(c);
                Vertex(a);
                Vertex(c);
                Vertex(d);
                Rlgl.End();
            }

            foreach (var (centre, radius, color) in Circles)
            {
                Raylib.DrawCircleV(centre, radius, color);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

        private static float Lerp(float from, float to, float t) => from + ((to - from) * t);

        private static Vector2 Window(Camera camera, Vector3 world)
        {
            var screen = camera.WorldToScreenPoint(world);
            return new Vector2(screen.X, Height - screen.Y);
        }
    }
}
