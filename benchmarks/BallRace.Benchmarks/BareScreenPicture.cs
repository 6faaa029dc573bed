using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using Image = Engine.UI.Image;
using Shader = Raylib_cs.Shader;

namespace BallRace.Benchmarks;

/// <summary>
/// The screen's interface of one frame as a hand-written program would draw it: fixed window rectangles and
/// strings. <see cref="Copy"/> takes them from the root canvases, untimed (such a program knows its layout and
/// formats its own strings): each image's outline triangles in window pixels with its colour and clip, each text
/// run's characters, face, place and size. <see cref="Draw"/> draws them with raw calls, the outlines with the shader
/// and blending the engine gives untextured shapes, the characters through the window library's own text call with the fonts the
/// canvas pass uses.
/// </summary>
internal sealed class BareScreenPicture
{
    private static readonly ShapePolygon[] PlainBox = SpriteGeometry.Build(SpriteShape.Box, Vector2.One, Vector4.Zero);

    private readonly List<Graphic> _graphics = [];
    private readonly List<Item> _items = [];
    private readonly List<Vector2> _pixels = new(1 << 12);
    private readonly List<byte[]> _texts = [];
    private int _textCount;
    private int _width;
    private int _height;

    public int Images { get; private set; }

    public int Texts { get; private set; }

    public void Copy(Engine.Core.Runtime runtime)
    {
        _items.Clear();
        _pixels.Clear();
        _textCount = 0;
        (Images, Texts) = (0, 0);
        _width = Math.Max(runtime.ScreenWidth, 1);
        _height = Math.Max(runtime.ScreenHeight, 1);
        var ui = runtime.GetSystem<UISystem>()!;
        var fonts = (RaylibFonts)ui.TextMetrics;
        var pixelsToClip = Matrix4x4.CreateScale(2f / _width, 2f / _height, 1f) * Matrix4x4.CreateTranslation(-1f, -1f, 0f);
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsRoot)
            {
                continue;
            }

            canvas.CollectGraphics(_graphics);
            foreach (var graphic in _graphics)
            {
                var mvp = graphic.UIRect.LocalToWorldMatrix * pixelsToClip;
                switch (graphic)
                {
                    case Image image:
                        var clip = image.Type == ImageType.Filled ? Clip(graphic.UIRect.LocalToWorldMatrix, image.DrawnRect) : (Rectangle?)null;
                        var rect = graphic.UIRect.Rect;
                        var sprite = EngineObject.IsAlive(image.Sprite) ? image.Sprite : null;
                        CopyPolygons(sprite?.Polygons ?? PlainBox, SpriteFrame.Stretched(sprite?.PixelSize ?? Vector2.One, rect.Position, rect.Size), mvp, image.DrawColor, clip);
                        Images++;
                        break;
                    case Text text:
                        CopyText(text.GetLayout(fonts).Segments, mvp, text.DrawColor, fonts);
                        break;
                }
            }
        }
    }

    /// <summary>Draws the interface: text with the default shader, outlines with <paramref name="plain"/>, unblended where opaque.</summary>
    public unsafe void Draw(Shader plain)
    {
        Rlgl.DisableBackfaceCulling();
        Rectangle? scissor = null;
        var look = BareWorldPicture.Look.Textured;
        foreach (var item in _items)
        {
            BareWorldPicture.Use(ref look, item.Text >= 0 ? BareWorldPicture.Look.Textured : BareWorldPicture.Untextured(item.Color), plain);

            // One clip over all of a filled image's outlines.
            if (!Same(item.Clip, scissor))
            {
                if (scissor is not null)
                {
                    Raylib.EndScissorMode();
                }

                if (item.Clip is { } clip)
                {
                    Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)clip.Width, (int)clip.Height);
                }

                scissor = item.Clip;
            }

            var c = item.Color;
            if (item.Text >= 0)
            {
                fixed (byte* characters = _texts[item.Text])
                {
                    Raylib.DrawTextEx(item.Font, (sbyte*)characters, _pixels[item.Start], item.Size, item.Spacing, c);
                }

                continue;
            }

            Rlgl.CheckRenderBatchLimit(3 * (item.Count - 2));
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var i = item.Start + 1; i + 1 < item.Start + item.Count; i++)
            {
                Vertex(_pixels[item.Start]);
                Vertex(_pixels[i]);
                Vertex(_pixels[i + 1]);
            }

            Rlgl.End();
        }

        if (scissor is not null)
        {
            Raylib.EndScissorMode();
        }

        BareWorldPicture.Use(ref look, BareWorldPicture.Look.Textured, plain);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void CopyPolygons(ShapePolygon[] polygons, SpriteFrame frame, Matrix4x4 mvp, Color tint, Rectangle? clip)
    {
        foreach (var polygon in polygons)
        {
            var start = _pixels.Count;
            foreach (var point in polygon.Points)
            {
                _pixels.Add(Window(new Vector3(frame.ToLocal(point), 0f), mvp));
            }

            var shade = polygon.Shade;
            _items.Add(new Item(start, polygon.Points.Length, WindowHost.ToRaylib(new Color(tint.r * shade, tint.g * shade, tint.b * shade, tint.a)), clip, -1, default, 0f, 0f));
        }
    }

    private void CopyText(IReadOnlyList<TextSegment> segments, Matrix4x4 mvp, Color color, RaylibFonts fonts)
    {
        const float lineTopGap = (TextLayout.LineHeightScale - 1f) / 2f;
        foreach (var segment in segments)
        {
            var segmentColor = segment.Color is { } tag ? new Color(tag.r, tag.g, tag.b, tag.a * color.a) : color;
            if (segment.IsSprite)
            {
                if (Sprites.Get(segment.Value) is { } sprite)
                {
                    CopyPolygons(sprite.Polygons, SpriteFrame.Stretched(sprite.PixelSize, segment.Position, segment.Size), mvp, segmentColor, null);
                }

                continue;
            }

            var top = new Vector3(segment.Position.X, segment.Position.Y + segment.Size.Y - (segment.FontSize * lineTopGap), 0f);
            var topPixel = Window(top, mvp);
            var size = Vector2.Distance(topPixel, Window(top - new Vector3(0f, segment.FontSize, 0f), mvp));
            if (_textCount == _texts.Count)
            {
                _texts.Add(new byte[64]);
            }

            _texts[_textCount] = Encode(segment.Value, _texts[_textCount]);
            _items.Add(new Item(_pixels.Count, 1, WindowHost.ToRaylib(segmentColor), null, _textCount++, fonts.For(segment.Style), size, fonts.Spacing(size)));
            _pixels.Add(topPixel);
            Texts++;
        }
    }

    // The window rectangle covering a local rectangle's four placed corners.
    private Rectangle Clip(Matrix4x4 toScreen, Rect local)
    {
        var a = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), toScreen);
        var b = Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), toScreen);
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        return new Rectangle(MathF.Floor(min.X), MathF.Floor(_height - max.Y), MathF.Ceiling(max.X - min.X), MathF.Ceiling(max.Y - min.Y));
    }

    private Vector2 Window(Vector3 local, Matrix4x4 mvp)
    {
        var screen = Camera.ClipToPixels(Vector4.Transform(new Vector4(local, 1f), mvp), _width, _height);
        return new Vector2(screen.X, _height - screen.Y);
    }

    // The characters as the library's text call reads them: UTF-8 with a closing zero, in reuse when it is long enough.
    private static byte[] Encode(string text, byte[] reuse)
    {
        var count = System.Text.Encoding.UTF8.GetByteCount(text);
        var bytes = reuse.Length > count ? reuse : new byte[count + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        bytes[count] = 0;
        return bytes;
    }

    private static bool Same(Rectangle? a, Rectangle? b) =>
        a is { } x ? b is { } y && x.X == y.X && x.Y == y.Y && x.Width == y.Width && x.Height == y.Height : b is null;

    private static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    /// <summary>An image polygon (<see cref="Text"/> -1) or a text run at its top-left pixel.</summary>
    private readonly record struct Item(int Start, int Count, Raylib_cs.Color Color, Rectangle? Clip, int Text, Font Font, float Size, float Spacing);
}
