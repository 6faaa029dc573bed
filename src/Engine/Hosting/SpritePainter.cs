using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Fills a sprite's shape polygons through a matrix to clip space into the pass's <see cref="Batch"/>, for the world
/// pass and the canvas pass alike, and is the one place drawing turns the engine's bottom-left pixels into Raylib's
/// top-left ones.
/// </summary>
internal sealed class SpritePainter
{
    private Vector2[] _screen = new Vector2[64];
    private int _width;
    private int _height;

    /// <summary>Where the triangles go; set by the pass once the window's graphics context exists.</summary>
    public QuadBatch? Batch { get; set; }

    public void SetScreen(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public Vector2 ToWindow(Vector2 screen) => new(screen.X, _height - screen.Y);

    public void Draw(ShapePolygon[] polygons, SpriteFrame frame, Matrix4x4 mvp, Rendering.Color tint)
    {
        foreach (var polygon in polygons)
        {
            var points = polygon.Points;
            if (_screen.Length < points.Length)
            {
                _screen = new Vector2[points.Length * 2];
            }

            var visible = true;
            for (var i = 0; i < points.Length; i++)
            {
                var local = frame.ToLocal(points[i]);
                var clip = Vector4.Transform(new Vector4(local, 0f, 1f), mvp);
                if (clip.W <= 1e-6f)
                {
                    // Behind a perspective camera: skip rather than draw it mirrored.
                    visible = false;
                    break;
                }

                _screen[i] = ToWindow(Camera.ClipToPixels(clip, _width, _height));
            }

            if (!visible || points.Length < 3)
            {
                continue;
            }

            var shade = polygon.Shade;
            var rl = WindowHost.ToRaylib(new Rendering.Color(tint.r * shade, tint.g * shade, tint.b * shade, tint.a));
            Fan(Batch!, points.Length, rl);
        }
    }

    // The fan's triangles on the untextured white texel, each corner written once.
    private void Fan(QuadBatch batch, int count, Raylib_cs.Color color)
    {
        var corners = batch.AddFan(Rlgl.GetTextureIdDefault(), count, solid: color.A == 255);
        for (var i = 0; i < count; i++)
        {
            corners[i].Set(_screen[i], Vector2.Zero, color);
        }
    }
}
