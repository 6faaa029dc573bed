using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Draws the world for each enabled camera in depth order: sprites, trails, particles and world labels, back to front by
/// sorting layer, order and engine order. Every vertex goes through the camera's view-projection, the same
/// matrix world-to-screen uses, and is flipped once from the engine's bottom-left pixels to Raylib's top-left.
/// Circles (round sprites and particles) are one quad of a circle texture each; trails are one strip each, their
/// straight runs merged (<see cref="TrailStrip"/>). Everything goes through one <see cref="QuadBatch"/>, written
/// straight into its vertex array.
/// </summary>
public sealed class WorldRenderPass : IRenderPass
{
    private static readonly Vector2[] DiscCorners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private static readonly Vector2[] DiscTexels = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];

    private readonly SpritePainter _painter = new();
    private readonly Vector2[] _disc = new Vector2[4];
    private readonly LabelPainter _labels;
    private Vector3[] _edges = new Vector3[64];
    private Vector2[] _corners = new Vector2[64];
    private int[] _layerBits = new int[64];
    private Texture2D? _circle;
    private QuadBatch? _batch;
    private RaylibFonts? _fonts;
    private int _width;
    private int _height;

    // An orthographic camera keeps every point's w at 1, so its view-projection and the pixel mapping fold into one
    // matrix that takes a world point straight to its window pixel.
    private bool _flat;
    private Matrix4x4 _toWindow;

    public WorldRenderPass() => _labels = new LabelPainter(_painter);

    public void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<RenderSystem>();
        if (system is null)
        {
            return;
        }

        system.SortCameras();
        system.SortDrawList();
        _width = runtime.ScreenWidth;
        _height = runtime.ScreenHeight;
        _painter.SetScreen(_width, _height);

        // Made at the first frame drawn, once the window's graphics context exists.
        _circle ??= CircleTexture.Load();
        _painter.Batch = _batch ??= new QuadBatch();
        var now = runtime.Time.TimeSinceStart;

        // Mirrored sprites and trails wind either way round.
        Rlgl.DisableBackfaceCulling();
        try
        {
            // Each drawable's layer read once for all cameras: every camera walks the whole list, and most of what one
            // camera leaves out another draws.
            var drawList = system.DrawList;
            if (_layerBits.Length < drawList.Count)
            {
                _layerBits = new int[2 * drawList.Count];
            }

            for (var i = 0; i < drawList.Count; i++)
            {
                _layerBits[i] = 1 << drawList[i].SceneObject.Layer;
            }

            var cameras = system.Cameras;
            for (var c = 0; c < cameras.Count; c++)
            {
                var camera = cameras[c];
                var viewProjection = camera.ViewProjectionMatrix;
                _flat = camera.Orthographic;
                _toWindow = viewProjection * ClipToWindow(_width, _height);
                var mask = camera.CullingMask;
                for (var i = 0; i < drawList.Count; i++)
                {
                    if ((mask & _layerBits[i]) == 0)
                    {
                        continue;
                    }

                    var drawable = drawList[i];
                    switch (drawable)
                    {
                        case SpriteRenderer sprite:
                            DrawSprite(sprite, viewProjection);
                            break;
                        case TrailRenderer trail:
                            DrawTrail(trail, viewProjection, now);
                            break;
                        case ParticleSystem particles:
                            DrawParticles(particles, viewProjection);
                            break;
                        case WorldRichText label:
                            DrawLabel(label, viewProjection);
                            break;
                    }
                }
            }
        }
        finally
        {
            _batch.Flush();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawSprite(SpriteRenderer renderer, Matrix4x4 viewProjection)
    {
        var sprite = renderer.Sprite;
        if (!EngineObject.IsAlive(sprite))
        {
            return;
        }

        var tint = Multiply(renderer.Color, renderer.MaterialTint);
        if (tint.a <= 0f)
        {
            return;
        }

        var toWorld = renderer.Transform.LocalToWorldMatrix;
        if (DiscSize(renderer) is { } disc)
        {
            if (_flat)
            {
                var m = toWorld * _toWindow;
                DrawFlatDisc(new Vector2(m.M41, m.M42), new Vector2(m.M11, m.M12) * (0.5f * disc.X), new Vector2(m.M21, m.M22) * (0.5f * disc.Y), tint);
            }
            else
            {
                DrawDisc(Matrix4x4.CreateScale(new Vector3(disc, 1f)) * toWorld * viewProjection, tint);
            }

            return;
        }

        var mvp = toWorld * viewProjection;

        switch (renderer.DrawMode)
        {
            case SpriteDrawMode.Sliced:
                DrawPolygons(sprite.Polygons, SpriteFrame.Sliced(sprite, renderer.Size, renderer.FlipX, renderer.FlipY), mvp, tint);
                break;
            case SpriteDrawMode.Tiled:
                var native = sprite.NativeSize;
                var size = renderer.Size;
                var columns = Math.Max(1, (int)MathF.Round(size.X / native.X));
                var rows = Math.Max(1, (int)MathF.Round(size.Y / native.Y));
                var tile = new Vector2(size.X / columns, size.Y / rows);
                for (var y = 0; y < rows; y++)
                {
                    for (var x = 0; x < columns; x++)
                    {
                        var origin = (-size * 0.5f) + (new Vector2(x, y) * tile);
                        DrawPolygons(sprite.Polygons, SpriteFrame.Stretched(sprite.PixelSize, origin, tile, renderer.FlipX, renderer.FlipY), mvp, tint);
                    }
                }

                break;
            default:
                var nativeSize = sprite.NativeSize;
                DrawPolygons(sprite.Polygons, SpriteFrame.Stretched(sprite.PixelSize, -nativeSize * 0.5f, nativeSize, renderer.FlipX, renderer.FlipY), mvp, tint);
                break;
        }
    }

    /// <summary>
    /// The local size of a sprite that is a whole circle filling its rectangle: a circle at its native size, or
    /// stretched over the renderer's size when sliced without borders; null for anything else.
    /// </summary>
    internal static Vector2? DiscSize(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        if (sprite.Shape != SpriteShape.Circle)
        {
            return null;
        }

        return renderer.DrawMode switch
        {
            SpriteDrawMode.Simple => sprite.NativeSize,
            SpriteDrawMode.Sliced when sprite.Border == Vector4.Zero => renderer.Size,
            _ => null,
        };
    }

    private void DrawLabel(WorldRichText label, Matrix4x4 viewProjection)
    {
        var color = Multiply(label.Color, label.MaterialTint);
        if (color.a <= 0f)
        {
            return;
        }

        // Loaded at the first label drawn, once the window's graphics context exists.
        _fonts ??= RaylibFonts.Load();
        _labels.Draw(label.GetLayout(_fonts).Segments, label.Transform.LocalToWorldMatrix * viewProjection, color, _fonts, _width, _height);
    }

    private void DrawParticles(ParticleSystem particles, Matrix4x4 viewProjection)
    {
        var color = particles.StartColor;
        if (color.a <= 0f)
        {
            return;
        }

        if (_flat)
        {
            var half = 0.5f * particles.Size;
            var x = new Vector2(_toWindow.M11, _toWindow.M12) * half;
            var y = new Vector2(_toWindow.M21, _toWindow.M22) * half;
            for (var i = 0; i < particles.ParticleCount; i++)
            {
                DrawFlatDisc(FlatPixel(particles.GetParticlePosition(i)), x, y, color);
            }

            return;
        }

        var scale = Matrix4x4.CreateScale(particles.Size);
        for (var i = 0; i < particles.ParticleCount; i++)
        {
            DrawDisc(scale * Matrix4x4.CreateTranslation(particles.GetParticlePosition(i)) * viewProjection, color);
        }
    }

    /// <summary>The circle texture over the window quad about <paramref name="centre"/> with half axes <paramref name="x"/> and <paramref name="y"/>.</summary>
    private void DrawFlatDisc(Vector2 centre, Vector2 x, Vector2 y, Rendering.Color tint)
    {
        _disc[0] = centre - x - y;
        _disc[1] = centre + x - y;
        _disc[2] = centre + x + y;
        _disc[3] = centre - x + y;
        DrawDiscQuad(tint);
    }

    /// <summary>The unit square about the origin, through <paramref name="mvp"/>, filled with the circle texture.</summary>
    private void DrawDisc(Matrix4x4 mvp, Rendering.Color tint)
    {
        for (var i = 0; i < 4; i++)
        {
            var clip = Vector4.Transform(new Vector4(DiscCorners[i], 0f, 1f), mvp);
            if (clip.W <= 1e-6f)
            {
                // Behind a perspective camera: skip rather than draw it mirrored.
                return;
            }

            _disc[i] = _painter.ToWindow(Camera.ClipToPixels(clip, _width, _height));
        }

        DrawDiscQuad(tint);
    }

    private void DrawDiscQuad(Rendering.Color tint)
    {
        var rl = ToRaylib(tint);
        var quad = _batch!.Add(_circle!.Value.Id, 1, solid: false);
        for (var i = 0; i < 4; i++)
        {
            quad[i].Set(_disc[i], DiscTexels[i], rl);
        }
    }

    private void DrawTrail(TrailRenderer trail, Matrix4x4 viewProjection, double now)
    {
        var count = trail.PositionCount;
        var color = trail.MaterialTint;
        if (count < 2 || color.a <= 0f)
        {
            return;
        }

        // One strip of quads, each edge worked out once; untextured, whatever quads came before.
        if (_edges.Length < 2 * count)
        {
            _edges = new Vector3[4 * count];
            _corners = new Vector2[4 * count];
        }

        trail.GetEdges(now, _edges);
        for (var i = 0; i < 2 * count; i++)
        {
            _corners[i] = _flat ? FlatPixel(_edges[i]) : Project(_edges[i], viewProjection);
        }

        count = TrailStrip.Merge(_corners.AsSpan(0, 2 * count), TrailStrip.Tolerance);

        var rl = ToRaylib(color);
        var texture = Rlgl.GetTextureIdDefault();
        for (var first = 0; first + 1 < count;)
        {
            // A trail longer than the batch goes in pieces that share their end points.
            var points = Math.Min(count - first, QuadBatch.Capacity + 1);
            var corners = _batch!.AddStrip(texture, points, solid: rl.A == 255);
            for (var k = 0; k < corners.Length; k++)
            {
                corners[k].Set(_corners[(2 * first) + k], Vector2.Zero, rl);
            }

            first += points - 1;
        }
    }

    private void DrawPolygons(ShapePolygon[] polygons, SpriteFrame frame, Matrix4x4 mvp, Rendering.Color tint) =>
        _painter.Draw(polygons, frame, mvp, tint);

    private Vector2 Project(Vector3 world, Matrix4x4 viewProjection) =>
        _painter.ToWindow(Camera.ClipToPixels(Vector4.Transform(new Vector4(world, 1f), viewProjection), _width, _height));

    private Vector2 FlatPixel(Vector3 world)
    {
        var p = Vector3.Transform(world, _toWindow);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Clip space to window pixels, origin top-left, for an orthographic camera.</summary>
    private static Matrix4x4 ClipToWindow(int width, int height) => new(
        0.5f * width, 0f, 0f, 0f,
        0f, -0.5f * height, 0f, 0f,
        0f, 0f, 1f, 0f,
        0.5f * width, 0.5f * height, 0f, 1f);

    private static Rendering.Color Multiply(Rendering.Color a, Rendering.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static Raylib_cs.Color ToRaylib(Rendering.Color c) => WindowHost.ToRaylib(c);
}
