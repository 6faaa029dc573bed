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
/// </summary>
public sealed class WorldRenderPass : IRenderPass
{
    private readonly ShapePolygon[] _particleShape = SpriteGeometry.Build(SpriteShape.Circle, Vector2.One, Vector4.Zero);
    private readonly SpritePainter _painter = new();
    private readonly LabelPainter _labels;
    private RaylibFonts? _fonts;
    private int _width;
    private int _height;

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
        var now = runtime.Time.TimeSinceStart;

        // Mirrored sprites and trails wind either way round.
        Rlgl.DisableBackfaceCulling();
        try
        {
            var cameras = system.Cameras;
            for (var c = 0; c < cameras.Count; c++)
            {
                var camera = cameras[c];
                var viewProjection = camera.ViewProjectionMatrix;
                var mask = camera.CullingMask;
                var drawList = system.DrawList;
                for (var i = 0; i < drawList.Count; i++)
                {
                    var drawable = drawList[i];
                    if ((mask & (1 << drawable.SceneObject.Layer)) == 0)
                    {
                        continue;
                    }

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
            Rlgl.DrawRenderBatchActive();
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

        var mvp = renderer.Transform.LocalToWorldMatrix * viewProjection;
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

        var frame = SpriteFrame.Stretched(Vector2.One, new Vector2(-0.5f), Vector2.One);
        var scale = Matrix4x4.CreateScale(particles.Size);
        for (var i = 0; i < particles.ParticleCount; i++)
        {
            var mvp = scale * Matrix4x4.CreateTranslation(particles.GetParticlePosition(i)) * viewProjection;
            DrawPolygons(_particleShape, frame, mvp, color);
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

        var rl = ToRaylib(color);
        for (var i = 0; i + 1 < count; i++)
        {
            TrailEdge(trail, i, now, viewProjection, out var leftA, out var rightA);
            TrailEdge(trail, i + 1, now, viewProjection, out var leftB, out var rightB);
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(SpritePainter.TrianglesMode);
            Rlgl.Color4ub(rl.R, rl.G, rl.B, rl.A);
            Vertex(leftA);
            Vertex(rightA);
            Vertex(rightB);
            Vertex(leftA);
            Vertex(rightB);
            Vertex(leftB);
            Rlgl.End();
        }
    }

    /// <summary>The two screen corners of a trail point: its width across the direction of travel in the xy plane.</summary>
    private void TrailEdge(TrailRenderer trail, int index, double now, Matrix4x4 viewProjection, out Vector2 left, out Vector2 right)
    {
        var last = trail.PositionCount - 1;
        var point = trail.GetPosition(index);
        var along = trail.GetPosition(index < last ? index + 1 : index) - trail.GetPosition(index > 0 ? index - 1 : index);
        var direction = new Vector2(along.X, along.Y);
        var normal = direction.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-direction.Y, direction.X)) : Vector2.UnitY;
        var half = 0.5f * trail.WidthAt(now - trail.TimeAt(index));
        var offset = new Vector3(normal * half, 0f);
        left = Project(point + offset, viewProjection);
        right = Project(point - offset, viewProjection);
    }

    private void DrawPolygons(ShapePolygon[] polygons, SpriteFrame frame, Matrix4x4 mvp, Rendering.Color tint) =>
        _painter.Draw(polygons, frame, mvp, tint);

    private Vector2 Project(Vector3 world, Matrix4x4 viewProjection) =>
        _painter.ToWindow(Camera.ClipToPixels(Vector4.Transform(new Vector4(world, 1f), viewProjection), _width, _height));

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    private static Rendering.Color Multiply(Rendering.Color a, Rendering.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    private static Raylib_cs.Color ToRaylib(Rendering.Color c) => WindowHost.ToRaylib(c);
}
