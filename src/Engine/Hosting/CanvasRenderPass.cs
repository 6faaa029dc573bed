using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Hosting;

/// <summary>
/// Draws the root canvases after the world: images, then text with its inline sprites, in drawing order. Element
/// rectangles are drawn axis-aligned over their transformed corners. Text layouts and encoded strings are kept with
/// the labels, so an unchanged screen draws without allocating.
/// </summary>
public sealed class CanvasRenderPass : IRenderPass
{
    // The part of a line box above the characters' em box.
    private const float LineTopGap = (TextLayout.LineHeightScale - 1f) / 2f;

    private readonly List<Graphic> _graphics = [];
    private RaylibFonts? _fonts;
    private float _screenHeight;

    public void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetSystem<UISystem>() is not { } ui)
        {
            return;
        }

        _fonts ??= RaylibFonts.Load();
        ui.TextMetrics = _fonts;
        _screenHeight = runtime.ScreenHeight;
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
                switch (graphic)
                {
                    case Image image:
                        DrawImage(image);
                        break;
                    case Text text:
                        DrawText(text, _fonts);
                        break;
                }
            }
        }

        _graphics.Clear();
    }

    private void DrawImage(Image image)
    {
        var matrix = image.UIRect.LocalToWorldMatrix;
        var box = ScreenBox(matrix, image.UIRect.Rect);
        if (image.Type != ImageType.Filled)
        {
            NamedSprites.Draw(image.SpriteName, box, image.DrawColor);
            return;
        }

        var drawn = ScreenBox(matrix, image.DrawnRect);
        Raylib.BeginScissorMode((int)MathF.Floor(drawn.X), (int)MathF.Floor(drawn.Y), (int)MathF.Ceiling(drawn.Width), (int)MathF.Ceiling(drawn.Height));
        NamedSprites.Draw(image.SpriteName, box, image.DrawColor);
        Raylib.EndScissorMode();
    }

    private unsafe void DrawText(Text text, RaylibFonts fonts)
    {
        var matrix = text.UIRect.LocalToWorldMatrix;
        var scale = new Vector2(matrix.M11, matrix.M12).Length();
        var color = text.DrawColor;
        var layout = text.GetLayout(fonts);
        foreach (var segment in layout.Segments)
        {
            var topLeft = ToWindow(Vector3.Transform(new Vector3(segment.Position.X, segment.Position.Y + segment.Size.Y, 0f), matrix));
            var segmentColor = segment.Color is { } tag ? new Rendering.Color(tag.r, tag.g, tag.b, tag.a * color.a) : color;
            if (segment.IsSprite)
            {
                NamedSprites.Draw(segment.Value, new Rectangle(topLeft.X, topLeft.Y, segment.Size.X * scale, segment.Size.Y * scale), segmentColor);
                continue;
            }

            var bytes = segment.RenderCache as byte[] ?? RaylibFonts.Encode(segment.Value);
            segment.RenderCache = bytes;
            var size = segment.FontSize * scale;
            var position = topLeft with { Y = topLeft.Y + (segment.FontSize * LineTopGap * scale) };
            fixed (byte* characters = bytes)
            {
                Raylib.DrawTextEx(fonts.For(segment.Style), (sbyte*)characters, position, size, fonts.Spacing(size), WindowHost.ToRaylib(segmentColor));
            }
        }
    }

    // The window rectangle covering a local rectangle's four transformed corners.
    private Rectangle ScreenBox(Matrix4x4 matrix, Rect local)
    {
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), matrix);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), matrix);
        var c = Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), matrix);
        var d = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), matrix);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var topLeft = ToWindow(new Vector3(minX, maxY, 0f));
        return new Rectangle(topLeft.X, topLeft.Y, maxX - minX, maxY - minY);
    }

    // Screen pixels (origin bottom-left) to raylib's window pixels (origin top-left).
    private Vector2 ToWindow(Vector3 screen) => new(screen.X, _screenHeight - screen.Y);
}
