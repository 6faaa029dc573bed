/*
 * Draw walks the graphics of the root canvases and queues images and text in one shared quad
 * batch, which it flushes before it restores backface culling. It prepares what the helpers read:
 * the fonts, the batch, the painter's screen size and the pixel-to-clip matrix, so they work only
 * from within Draw. The label painter holds the same SpritePainter as the images, so setting the
 * batch there serves both. A filled image splits the batch, because its scissor rectangle must
 * apply to its own quads alone.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Hosting;

/// <summary>
/// Draws the root canvases after the world, each graphic in drawing order: images as their sprite (or a box)
/// stretched over their rectangle, text with its inline sprites, all through one <see cref="QuadBatch"/>. Text layouts
/// and inline sprites are kept with the labels, so an unchanged screen draws without allocating.
/// </summary>
public sealed class CanvasRenderPass : IRenderPass
{
    /// <summary>
    /// A box of size 1 by 1, built once and stretched over the rectangle of an image that has no
    /// live sprite.
    /// </summary>
    private static readonly ShapePolygon[] PlainBox = SpriteGeometry.Build(SpriteShape.Box, Vector2.One, Vector4.Zero);

    /// <summary>
    /// Reused by each Draw and emptied at its end, so no graphic is held here between draws.
    /// </summary>
    private readonly List<Graphic> _graphics = [];
    private readonly SpritePainter _painter = new();
    private readonly LabelPainter _labels;
    private RaylibFonts? _fonts;
    private QuadBatch? _batch;
    private Matrix4x4 _pixelsToClip;

    public CanvasRenderPass() => _labels = new LabelPainter(_painter);

    public void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetSystem<UISystem>() is not { } ui)
        {
            return;
        }

        // Loaded at the first frame drawn, once the window's graphics context exists.
        _fonts ??= RaylibFonts.Load();
        _painter.Batch = _batch ??= new QuadBatch();
        ui.TextMetrics = _fonts;
        // Kept to at least 1 because both sizes are divisors in the matrix below; 0 would give an
        // infinite scale.
        var width = Math.Max(runtime.ScreenWidth, 1);
        var height = Math.Max(runtime.ScreenHeight, 1);
        _painter.SetScreen(width, height);
        // Scales first, then shifts: at width 800, x = 0 becomes -1, x = 400 becomes 0 and x = 800
        // becomes 1. Y is not flipped, so pixel row 0 is the bottom edge of the screen.
        _pixelsToClip = Matrix4x4.CreateScale(2f / width, 2f / height, 1f) * Matrix4x4.CreateTranslation(-1f, -1f, 0f);
        Rlgl.DisableBackfaceCulling();
        try
        {
            var canvases = ui.Canvases;
            for (var c = 0; c < canvases.Count; c++)
            {
                if (!canvases[c].IsRoot)
                {
                    continue;
                }

                canvases[c].CollectGraphics(_graphics);
                foreach (var graphic in _graphics)
                {
                    // Graphics that are neither images nor text match no case and are passed over.
                    switch (graphic)
                    {
                        case Image image:
                            DrawImage(image);
                            break;
                        case Text text:
                            DrawText(text, _fonts, width, height);
                            break;
                    }
                }
            }
        }
        finally
        {
            // This runs even when a draw throws. The flush has to come before culling is turned
            // back on, since the quads still queued would otherwise be drawn with culling.
            _graphics.Clear();
            _batch.Flush();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// A filled image is still laid out over its full rectangle and then cut to DrawnRect, so the
    /// sprite is cropped, not squeezed. Other image types go into the batch without a flush.
    /// </summary>
    private void DrawImage(Image image)
    {
        var rect = image.UIRect;
        var toWorld = rect.LocalToWorldMatrix;
        var mvp = toWorld * _pixelsToClip;
        if (image.Type != ImageType.Filled)
        {
            DrawSprite(image.Sprite, rect.Rect, mvp, image.DrawColor);
            return;
        }

        var clip = ScreenBox(toWorld, image.DrawnRect);
        var origin = WindowHost.ScreenOrigin;

        // The clip holds for what the batch draws while it is set, and only for that.
        _batch!.Flush();
        Raylib.BeginScissorMode(origin.X + (int)MathF.Floor(clip.X), origin.Y + (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        DrawSprite(image.Sprite, rect.Rect, mvp, image.DrawColor);
        _batch.Flush();
        Raylib.EndScissorMode();
    }

    private void DrawSprite(Sprite? sprite, Rect local, Matrix4x4 mvp, Rendering.Color color)
    {
        if (EngineObject.IsAlive(sprite))
        {
            _painter.Draw(sprite.Polygons, SpriteFrame.Stretched(sprite.PixelSize, local.Position, local.Size), mvp, color);
        }
        else
        {
            _painter.Draw(PlainBox, SpriteFrame.Stretched(Vector2.One, local.Position, local.Size), mvp, color);
        }
    }

    private void DrawText(Text text, RaylibFonts fonts, int width, int height) =>
        _labels.Draw(text.GetLayout(fonts).Segments, text.UIRect.LocalToWorldMatrix * _pixelsToClip, text.DrawColor, fonts, width, height);

    // The window rectangle covering a local rectangle's four transformed corners.
    private Rectangle ScreenBox(Matrix4x4 toWorld, Rect local)
    {
        // All four corners are needed because a rotated rectangle can have any of them outermost.
        // Corners spanning x 10 to 30 and y 5 to 15 give a 20 by 10 box; its top left is taken
        // from (10, 15), as y grows upwards here and downwards in the window.
        var a = Project(new Vector3(local.XMin, local.YMin, 0f), toWorld);
        var b = Project(new Vector3(local.XMax, local.YMin, 0f), toWorld);
        var c = Project(new Vector3(local.XMin, local.YMax, 0f), toWorld);
        var d = Project(new Vector3(local.XMax, local.YMax, 0f), toWorld);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var topLeft = _painter.ToWindow(new Vector2(min.X, max.Y));
        return new Rectangle(topLeft.X, topLeft.Y, max.X - min.X, max.Y - min.Y);
    }

    private static Vector2 Project(Vector3 local, Matrix4x4 toWorld)
    {
        var world = Vector3.Transform(local, toWorld);
        return new Vector2(world.X, world.Y);
    }
}
