using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using BallRace.Runtime.Main;
using Engine.Core;
using Engine.Physics2D;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;

namespace BallRace.Benchmarks;

/// <summary>
/// The window host drawing the crowded race at 500 balls (the whole game frame, world and screens, as fast as
/// frames can be shown), frame by frame against a bare loop of the same window library in the same window drawing
/// the world's picture of the frame the host just drew: each circle as a quad of the same circle texture, each trail
/// as the same strip, every other sprite as the same triangles. Needs a display; under Xvfb both draw in software.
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
            ratio = Math.Round(Stats.Median(run.HostMs) / Stats.Median(run.BareMs), 3),
            alloc_bytes_per_frame = run.HostAlloc / Measured,
            engine_alloc_bytes_per_frame = (run.HostAlloc - run.LibraryAlloc) / Measured,
            bare_alloc_bytes_per_frame = run.BareAlloc / Measured,
            gen2_collections = run.Gen2,
        }));
        Console.Error.WriteLine($"window: the last bare frame drew {run.Picture.Discs} circles, {run.Picture.TrailQuads} trail quads and {run.Picture.Triangles} triangles");
        return 0;
    }

    /// <summary>
    /// Host frames and bare frames in turn: after each frame the host shows, the world's picture is taken (not
    /// timed) and the bare loop draws and shows it; the host's time runs from the end of that to its next shown frame.
    /// </summary>
    private sealed class Interleaved(CrowdedRace race)
    {
        private readonly Physics2DSystem _physics = race.Session.Runtime.GetSystem<Physics2DSystem>()!;
        private int _shown;
        private long _mark;
        private long _markBytes;
        private long _markLibrary;
        private int _gen2;
        private Texture2D? _circle;

        public double[] HostMs { get; } = new double[Measured];

        public double[] BareMs { get; } = new double[Measured];

        public long HostAlloc { get; private set; }

        public long LibraryAlloc { get; private set; }

        public long BareAlloc { get; private set; }

        public int Gen2 { get; private set; }

        public Picture Picture { get; } = new();

        public void Run()
        {
            var host = new WindowHost(race.Session.Runtime, Width, Height, race.Session.Pointer) { Unpaced = true };
            host.AddPass(new CanvasRenderPass());
            host.FramePresented += OnPresented;
            host.Run(WarmUp + Measured + 1, null, fixedClock: true);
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
            Picture.Take(race.Session.Runtime);
            bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Picture.Background);
            Picture.Draw(_circle.Value);
            Raylib.EndDrawing();
            if (measured >= 0)
            {
                BareMs[measured] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                BareAlloc += GC.GetAllocatedBytesForCurrentThread() - bytes;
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

    /// <summary>
    /// The world of one frame in window pixels (top-left origin) as plain vertices and colours, taken the way the
    /// world pass takes it, into buffers kept from frame to frame.
    /// </summary>
    private sealed class Picture
    {
        private static readonly Vector2[] DiscCorners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        private static readonly Vector2[] DiscTexels = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];

        private readonly List<Vector2> _vertices = new(1 << 16);
        private readonly List<Shape> _shapes = new(1 << 12);
        private Vector3[] _edges = new Vector3[64];
        private int _width;
        private int _height;

        private enum Kind
        {
            Disc,
            Triangles,
            Strip,
        }

        public Raylib_cs.Color Background { get; private set; }

        public int Discs { get; private set; }

        public int TrailQuads { get; private set; }

        public int Triangles { get; private set; }

        public void Take(Engine.Core.Runtime runtime)
        {
            _vertices.Clear();
            _shapes.Clear();
            (Discs, TrailQuads, Triangles) = (0, 0, 0);
            _width = runtime.ScreenWidth;
            _height = runtime.ScreenHeight;
            var system = runtime.GetSystem<RenderSystem>()!;
            Background = WindowHost.ToRaylib(system.FirstCamera?.BackgroundColor ?? Engine.Rendering.Color.Black);
            var now = runtime.Time.TimeSinceStart;
            foreach (var camera in system.Cameras)
            {
                var viewProjection = camera.ViewProjectionMatrix;
                foreach (var drawable in system.DrawList)
                {
                    if ((camera.CullingMask & (1 << drawable.SceneObject.Layer)) == 0)
                    {
                        continue;
                    }

                    switch (drawable)
                    {
                        case SpriteRenderer sprite:
                            TakeSprite(sprite, viewProjection);
                            break;
                        case TrailRenderer trail:
                            TakeTrail(trail, viewProjection, now);
                            break;
                        case ParticleSystem particles when particles.StartColor.a > 0f:
                            var scale = Matrix4x4.CreateScale(particles.Size);
                            for (var i = 0; i < particles.ParticleCount; i++)
                            {
                                TakeDisc(scale * Matrix4x4.CreateTranslation(particles.GetParticlePosition(i)) * viewProjection, particles.StartColor);
                            }

                            break;
                    }
                }
            }
        }

        public void Draw(Texture2D circle)
        {
            Rlgl.DisableBackfaceCulling();
            foreach (var shape in _shapes)
            {
                var c = shape.Color;
                switch (shape.Kind)
                {
                    case Kind.Disc:
                        Rlgl.CheckRenderBatchLimit(4);
                        Rlgl.SetTexture(circle.Id);
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        for (var i = 0; i < 4; i++)
                        {
                            Rlgl.TexCoord2f(DiscTexels[i].X, DiscTexels[i].Y);
                            Vertex(_vertices[shape.Start + i]);
                        }

                        Rlgl.End();
                        break;
                    case Kind.Triangles:
                        Rlgl.CheckRenderBatchLimit(shape.Count);
                        Rlgl.Begin(DrawMode.Triangles);
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        for (var i = 0; i < shape.Count; i++)
                        {
                            Vertex(_vertices[shape.Start + i]);
                        }

                        Rlgl.End();
                        break;
                    default:
                        // Left and right corners of each point in turn.
                        Rlgl.CheckRenderBatchLimit(2 * (shape.Count - 2));
                        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        for (var i = shape.Start; i + 3 < shape.Start + shape.Count; i += 2)
                        {
                            Vertex(_vertices[i]);
                            Vertex(_vertices[i + 1]);
                            Vertex(_vertices[i + 3]);
                            Vertex(_vertices[i + 2]);
                        }

                        Rlgl.End();
                        break;
                }
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        private void TakeSprite(SpriteRenderer renderer, Matrix4x4 viewProjection)
        {
            var sprite = renderer.Sprite;
            var (a, b) = (renderer.Color, renderer.MaterialTint);
            var tint = new Engine.Rendering.Color(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
            if (!EngineObject.IsAlive(sprite) || tint.a <= 0f)
            {
                return;
            }

            var mvp = renderer.Transform.LocalToWorldMatrix * viewProjection;
            if (WorldRenderPass.DiscSize(renderer) is { } disc)
            {
                TakeDisc(Matrix4x4.CreateScale(new Vector3(disc, 1f)) * mvp, tint);
                return;
            }

            var native = sprite.NativeSize;
            var f = renderer.DrawMode switch
            {
                SpriteDrawMode.Simple => SpriteFrame.Stretched(sprite.PixelSize, -native * 0.5f, native, renderer.FlipX, renderer.FlipY),
                SpriteDrawMode.Sliced => SpriteFrame.Sliced(sprite, renderer.Size, renderer.FlipX, renderer.FlipY),
                _ => throw new NotSupportedException("The crowded race has no tiled sprites."),
            };
            foreach (var polygon in sprite.Polygons)
            {
                var points = polygon.Points;
                var start = _vertices.Count;
                for (var i = 1; i + 1 < points.Length; i++)
                {
                    _vertices.Add(Window(new Vector4(f.ToLocal(points[0]), 0f, 1f), mvp));
                    _vertices.Add(Window(new Vector4(f.ToLocal(points[i]), 0f, 1f), mvp));
                    _vertices.Add(Window(new Vector4(f.ToLocal(points[i + 1]), 0f, 1f), mvp));
                }

                var shade = polygon.Shade;
                _shapes.Add(new Shape(Kind.Triangles, start, _vertices.Count - start, WindowHost.ToRaylib(new Engine.Rendering.Color(tint.r * shade, tint.g * shade, tint.b * shade, tint.a))));
                Triangles += (_vertices.Count - start) / 3;
            }
        }

        private void TakeDisc(Matrix4x4 mvp, Engine.Rendering.Color tint)
        {
            var start = _vertices.Count;
            foreach (var corner in DiscCorners)
            {
                _vertices.Add(Window(new Vector4(corner, 0f, 1f), mvp));
            }

            _shapes.Add(new Shape(Kind.Disc, start, 4, WindowHost.ToRaylib(tint)));
            Discs++;
        }

        private void TakeTrail(TrailRenderer trail, Matrix4x4 viewProjection, double now)
        {
            var color = trail.MaterialTint;
            if (trail.PositionCount < 2 || color.a <= 0f)
            {
                return;
            }

            if (_edges.Length < 2 * trail.PositionCount)
            {
                _edges = new Vector3[4 * trail.PositionCount];
            }

            trail.GetEdges(now, _edges);
            var start = _vertices.Count;
            for (var i = 0; i < 2 * trail.PositionCount; i++)
            {
                _vertices.Add(Window(new Vector4(_edges[i], 1f), viewProjection));
            }

            _shapes.Add(new Shape(Kind.Strip, start, _vertices.Count - start, WindowHost.ToRaylib(color)));
            TrailQuads += trail.PositionCount - 1;
        }

        private Vector2 Window(Vector4 local, Matrix4x4 mvp)
        {
            var screen = Camera.ClipToPixels(Vector4.Transform(local, mvp), _width, _height);
            return new Vector2(screen.X, _height - screen.Y);
        }

        private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

        private readonly record struct Shape(Kind Kind, int Start, int Count, Raylib_cs.Color Color);
    }
}
