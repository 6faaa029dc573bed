using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using Shader = Raylib_cs.Shader;

namespace BallRace.Benchmarks;

/// <summary>
/// The world of one frame as a hand-written program on the window library would hold it: plain arrays of shapes in
/// drawing order, in world units (each circle's centre and half axes, each sprite's outline points in its own units
/// with its placement, each trail's points with their half widths) and colours. <see cref="Copy"/> fills them from
/// the engine's objects, untimed, where such a program would have kept them itself; <see cref="Project"/> works out
/// every window pixel (trail edges across the direction of travel included, each trail's straight runs merged as the
/// engine merges them) and <see cref="Draw"/> draws them with raw calls: circles as quads of the circle texture,
/// trails as strips of quads, other sprites as triangles, the untextured ones with the shader and blending the engine
/// gives them.
/// </summary>
internal sealed class BareWorldPicture
{
    private static readonly Vector2[] DiscTexels = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];

    private readonly List<Shape> _shapes = new(1 << 12);
    private readonly List<Matrix4x4> _placements = new(1 << 8);
    private Vector3[] _points = new Vector3[1 << 14];
    private float[] _halfWidths = new float[1 << 14];
    private Vector2[] _pixels = new Vector2[1 << 16];
    private Vector3[] _edges = new Vector3[64];
    private int _pointCount;
    private int _pixelCount;
    private readonly List<Matrix4x4> _cameras = [];
    private readonly Matrix4x4[] _toWindow = new Matrix4x4[32];
    private int _width;
    private int _height;

    /// <summary>The shader and blending a shape is drawn with.</summary>
    internal enum Look
    {
        Textured,
        Plain,
        Solid,
    }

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

    /// <summary>Copies the shapes each camera sees, back to front, from the engine's sorted draw list.</summary>
    public void Copy(Engine.Core.Runtime runtime)
    {
        _shapes.Clear();
        _placements.Clear();
        _pointCount = 0;
        (Discs, Triangles) = (0, 0);
        _width = runtime.ScreenWidth;
        _height = runtime.ScreenHeight;
        var system = runtime.GetSystem<RenderSystem>()!;
        Background = WindowHost.ToRaylib(system.FirstCamera!.BackgroundColor);
        _cameras.Clear();
        var now = runtime.Time.TimeSinceStart;
        foreach (var camera in system.Cameras)
        {
            if (!camera.Orthographic)
            {
                throw new NotSupportedException("The bare picture draws what orthographic cameras see.");
            }

            _cameras.Add(camera.ViewProjectionMatrix);
            CopySeen(system, camera.CullingMask, now);
        }
    }

    private void CopySeen(RenderSystem system, int cullingMask, double now)
    {
        foreach (var drawable in system.DrawList)
        {
            if ((cullingMask & (1 << drawable.SceneObject.Layer)) == 0)
            {
                continue;
            }

            switch (drawable)
            {
                case SpriteRenderer sprite:
                    CopySprite(sprite);
                    break;
                case TrailRenderer trail:
                    CopyTrail(trail, now);
                    break;
                case Engine.UI.WorldRichText:
                    // Nothing in the race writes in the world; a bare frame without what the host drew would not be the same frame.
                    throw new NotSupportedException("The bare picture draws no world labels.");
                case ParticleSystem particles when particles.StartColor.a > 0f:
                    var half = 0.5f * particles.Size;
                    for (var i = 0; i < particles.ParticleCount; i++)
                    {
                        AddDisc(particles.GetParticlePosition(i), new Vector3(half, 0f, 0f), new Vector3(0f, half, 0f), particles.StartColor);
                    }

                    break;
            }
        }
    }

    /// <summary>Every shape's window pixels (origin top-left), through the camera's one matrix folded with the pixel mapping.</summary>
    public void Project()
    {
        // Clip space to window pixels, y down; an orthographic camera leaves w at 1.
        var clipToWindow = new Matrix4x4(
            0.5f * _width, 0f, 0f, 0f,
            0f, -0.5f * _height, 0f, 0f,
            0f, 0f, 1f, 0f,
            0.5f * _width, 0.5f * _height, 0f, 1f);
        for (var c = 0; c < _cameras.Count; c++)
        {
            _toWindow[c] = _cameras[c] * clipToWindow;
        }

        _pixelCount = 0;
        TrailQuads = 0;
        var shapes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_shapes);
        for (var s = 0; s < shapes.Length; s++)
        {
            ref var shape = ref shapes[s];
            var toWindow = _toWindow[shape.Camera];
            shape.PixelStart = _pixelCount;
            switch (shape.Kind)
            {
                case Kind.Disc:
                    var centre = Pixel(_points[shape.Start], toWindow);
                    var x = Axis(_points[shape.Start + 1], toWindow);
                    var y = Axis(_points[shape.Start + 2], toWindow);
                    _pixels[_pixelCount++] = centre - x - y;
                    _pixels[_pixelCount++] = centre + x - y;
                    _pixels[_pixelCount++] = centre + x + y;
                    _pixels[_pixelCount++] = centre - x + y;
                    break;
                case Kind.Triangles:
                    var matrix = _placements[shape.Placement] * toWindow;
                    for (var i = shape.Start; i < shape.Start + shape.Count; i++)
                    {
                        _pixels[_pixelCount++] = Pixel(_points[i], matrix);
                    }

                    break;
                default:
                    ProjectTrail(shape.Start, shape.Count, toWindow);
                    break;
            }

            shape.PixelCount = _pixelCount - shape.PixelStart;
        }
    }

    /// <summary>
    /// Draws the projected shapes: circles with the default shader, the untextured rest with <paramref name="plain"/>,
    /// unblended where their colour is fully opaque.
    /// </summary>
    public void Draw(Texture2D circle, Shader plain)
    {
        Rlgl.DisableBackfaceCulling();
        var look = Look.Textured;
        foreach (var shape in _shapes)
        {
            var c = shape.Color;
            var start = shape.PixelStart;
            Use(ref look, shape.Kind == Kind.Disc ? Look.Textured : Untextured(c), plain);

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
                        Vertex(_pixels[start + i]);
                    }

                    Rlgl.End();
                    break;
                case Kind.Triangles:
                    // The outline as a fan.
                    Rlgl.CheckRenderBatchLimit(3 * (shape.PixelCount - 2));
                    Rlgl.Begin(DrawMode.Triangles);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    for (var i = start + 1; i + 1 < start + shape.PixelCount; i++)
                    {
                        Vertex(_pixels[start]);
                        Vertex(_pixels[i]);
                        Vertex(_pixels[i + 1]);
                    }

                    Rlgl.End();
                    break;
                default:
                    // Left and right corners of each point in turn.
                    Rlgl.CheckRenderBatchLimit(2 * (shape.PixelCount - 2));
                    Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    for (var i = start; i + 3 < start + shape.PixelCount; i += 2)
                    {
                        Vertex(_pixels[i]);
                        Vertex(_pixels[i + 1]);
                        Vertex(_pixels[i + 3]);
                        Vertex(_pixels[i + 2]);
                    }

                    Rlgl.End();
                    break;
            }
        }

        Use(ref look, Look.Textured, plain);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How an untextured shape of colour <paramref name="c"/> is drawn.</summary>
    internal static Look Untextured(Raylib_cs.Color c) => c.A == 255 ? Look.Solid : Look.Plain;

    /// <summary>
    /// Switches to <paramref name="next"/>, drawing what the library's batch holds first whenever the shader or the
    /// blending changes: the default shader, or <paramref name="plain"/> (blended or not), as the engine draws them.
    /// </summary>
    internal static void Use(ref Look current, Look next, Shader plain)
    {
        if (next == current)
        {
            return;
        }

        if (current == Look.Solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        if (next == Look.Textured)
        {
            Raylib.EndShaderMode();
        }
        else if (current == Look.Textured)
        {
            Raylib.BeginShaderMode(plain);
        }

        if (next == Look.Solid)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }

        current = next;
    }

    private void CopySprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite;
        var (a, b) = (renderer.Color, renderer.MaterialTint);
        var tint = new Color(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
        if (!EngineObject.IsAlive(sprite) || tint.a <= 0f)
        {
            return;
        }

        var placement = renderer.Transform.LocalToWorldMatrix;
        if (WorldRenderPass.DiscSize(renderer) is { } disc)
        {
            var half = 0.5f * disc;
            AddDisc(placement.Translation, new Vector3(placement.M11, placement.M12, placement.M13) * half.X, new Vector3(placement.M21, placement.M22, placement.M23) * half.Y, tint);
            return;
        }

        var native = sprite.NativeSize;
        var frame = renderer.DrawMode switch
        {
            SpriteDrawMode.Simple => SpriteFrame.Stretched(sprite.PixelSize, -native * 0.5f, native, renderer.FlipX, renderer.FlipY),
            SpriteDrawMode.Sliced => SpriteFrame.Sliced(sprite, renderer.Size, renderer.FlipX, renderer.FlipY),
            _ => throw new NotSupportedException("The crowded race has no tiled sprites."),
        };
        _placements.Add(placement);
        foreach (var polygon in sprite.Polygons)
        {
            var points = polygon.Points;
            var start = Reserve(points.Length);
            for (var i = 0; i < points.Length; i++)
            {
                _points[start + i] = new Vector3(frame.ToLocal(points[i]), 0f);
            }

            var shade = polygon.Shade;
            AddShape(new Shape(Kind.Triangles, start, points.Length, _placements.Count - 1, WindowHost.ToRaylib(new Color(tint.r * shade, tint.g * shade, tint.b * shade, tint.a))));
            Triangles += points.Length - 2;
        }
    }

    private void AddDisc(Vector3 centre, Vector3 halfX, Vector3 halfY, Color tint)
    {
        var start = Reserve(3);
        _points[start] = centre;
        _points[start + 1] = halfX;
        _points[start + 2] = halfY;
        AddShape(new Shape(Kind.Disc, start, 3, -1, WindowHost.ToRaylib(tint)));
        Discs++;
    }

    private void CopyTrail(TrailRenderer trail, double now)
    {
        var count = trail.PositionCount;
        var color = trail.MaterialTint;
        if (count < 2 || color.a <= 0f)
        {
            return;
        }

        if (_edges.Length < 2 * count)
        {
            _edges = new Vector3[4 * count];
        }

        // The widths the trail gives its points at their ages; the edges themselves are worked out when projecting.
        trail.GetEdges(now, _edges);
        var start = Reserve(count);
        for (var i = 0; i < count; i++)
        {
            var point = trail.GetPosition(i);
            _points[start + i] = point;
            _halfWidths[start + i] = Vector3.Distance(_edges[2 * i], point);
        }

        AddShape(new Shape(Kind.Strip, start, count, -1, WindowHost.ToRaylib(color)));
    }

    private void ProjectTrail(int start, int count, Matrix4x4 toWindow)
    {
        var previous = _points[start];
        for (var i = start; i < start + count; i++)
        {
            var point = _points[i];
            var next = i + 1 < start + count ? _points[i + 1] : point;
            var direction = new Vector2(next.X - previous.X, next.Y - previous.Y);
            var normal = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-direction.Y, direction.X)) : Vector2.UnitY;
            var offset = new Vector3(normal * _halfWidths[i], 0f);
            _pixels[_pixelCount++] = Pixel(point + offset, toWindow);
            _pixels[_pixelCount++] = Pixel(point - offset, toWindow);
            previous = point;
        }

        // The same straight runs merged as the engine merges them.
        var first = _pixelCount - (2 * count);
        var kept = TrailStrip.Merge(_pixels.AsSpan(first, 2 * count), TrailStrip.Tolerance);
        _pixelCount = first + (2 * kept);
        TrailQuads += kept - 1;
    }

    private void AddShape(Shape shape) => _shapes.Add(shape with { Camera = _cameras.Count - 1 });

    private int Reserve(int count)
    {
        var start = _pointCount;
        _pointCount += count;
        if (_pointCount > _points.Length)
        {
            Array.Resize(ref _points, 2 * _pointCount);
            Array.Resize(ref _halfWidths, 2 * _pointCount);
        }

        if (2 * _pointCount > _pixels.Length)
        {
            Array.Resize(ref _pixels, 4 * _pointCount);
        }

        return start;
    }

    private static Vector2 Pixel(Vector3 point, Matrix4x4 toWindow)
    {
        var p = Vector3.Transform(point, toWindow);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 Axis(Vector3 axis, Matrix4x4 toWindow)
    {
        var p = Vector3.TransformNormal(axis, toWindow);
        return new Vector2(p.X, p.Y);
    }

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    private record struct Shape(Kind Kind, int Start, int Count, int Placement, Raylib_cs.Color Color)
    {
        public int Camera;

        public int PixelStart;
        public int PixelCount;
    }
}
