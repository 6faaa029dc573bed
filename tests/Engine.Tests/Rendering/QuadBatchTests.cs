using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Tests.Rendering;

public sealed class QuadBatchTests : RenderTestBase
{
    /// <summary>
    /// The batch and Raylib's own quads give the same pixels for the same picture: see-through circles of the circle
    /// texture overlapping untextured strips, slivers and polygon fans, see-through and solid (the batch's with its
    /// plain shader and the solid ones unblended, Raylib's all blended and sampling its white texel), textures and
    /// blending changing back and forth, more quads than one flush holds, strips whose quads share their corners, and a
    /// rectangle drawn through Raylib in between that must land in its place in the order.
    /// </summary>
    [DisplayFact]
    public void Quads_drawn_through_the_batch_match_raylibs_own_pixel_for_pixel()
    {
        var pass = new QuadsPass();

        DrawBothWays(pass, image =>
        {
            Assert.True(pass.Quads > QuadBatch.Capacity);

            // Not a blank pair: the rectangle drawn through Raylib shows, over the quads before it and under some after.
            var magenta = 0;
            for (var y = 110; y < 130; y++)
            {
                for (var x = 150; x < 170; x++)
                {
                    var p = Raylib.GetImageColor(image, x, y);
                    magenta += (p.R, p.G, p.B) == (255, 0, 255) ? 1 : 0;
                }
            }

            Assert.InRange(magenta, 1, 399);
        });
    }

    /// <summary>
    /// Characters as glyph quads in the batch land where Raylib's own text call puts them, pixel for pixel: the UI's
    /// TrueType faces and Raylib's built-in font (which adds spacing), at sizes and places between whole pixels, with
    /// spaces, accented letters and a character the font lacks.
    /// </summary>
    [DisplayFact]
    public void Characters_drawn_as_glyph_quads_match_raylibs_text_call_pixel_for_pixel()
    {
        var pass = new TextPass();

        DrawBothWays(pass, image =>
        {
            var lit = 0;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    lit += Raylib.GetImageColor(image, x, y).G > 200 ? 1 : 0;
                }
            }

            Assert.True(lit > 500, $"only {lit} pixels of text");
        });
    }

    // Runs two frames, the pass drawing through the batch on the first and through Raylib on the second, and checks
    // the two pictures are the same before handing the first to further checks.
    private void DrawBothWays(IRenderPass pass, Action<Image> check)
    {
        AddCamera(new Vector3(0, 0, -10)).BackgroundColor = new Engine.Rendering.Color(0.1f, 0.2f, 0.3f);
        var host = new WindowHost(Runtime, 320, 240);
        host.AddPass(pass);
        var batched = Path.Combine(Path.GetTempPath(), $"quad-batch-{Environment.ProcessId}-a.png");
        var direct = Path.Combine(Path.GetTempPath(), $"quad-batch-{Environment.ProcessId}-b.png");
        host.ScreenshotAt(Runtime.Time.FrameCount + 1, batched);
        host.ScreenshotAt(Runtime.Time.FrameCount + 2, direct);

        host.Run(2, null, fixedClock: true);

        var a = Raylib.LoadImage(batched);
        var b = Raylib.LoadImage(direct);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            var differing = 0;
            for (var y = 0; y < a.Height; y++)
            {
                for (var x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    differing += p.R == q.R && p.G == q.G && p.B == q.B ? 0 : 1;
                }
            }

            Assert.Equal(0, differing);
            check(a);
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
            File.Delete(batched);
            File.Delete(direct);
        }
    }

    /// <summary>The same strings through the label painter's glyph quads on odd frames, through Raylib's text call on even ones.</summary>
    private sealed class TextPass : IRenderPass
    {
        private static readonly string[] Lines = ["Level 7 +3", "Fire rate 1100", "Café déjà vu", "tab\there ☃ ?"];

        private readonly SpritePainter _painter = new();
        private RaylibFonts? _fonts;
        private LabelPainter? _labels;

        public void Draw(Runtime runtime)
        {
            if (_fonts is null)
            {
                _fonts = RaylibFonts.Load();
                _painter.Batch = new QuadBatch();
                _labels = new LabelPainter(_painter);
            }

            var viaBatch = runtime.Time.FrameCount % 2 == 1;
            Font[] faces = [_fonts.For(Engine.UI.FontStyle.Normal), _fonts.For(Engine.UI.FontStyle.Bold), Raylib.GetFontDefault()];
            var green = new Color((byte)40, (byte)230, (byte)90, (byte)255);
            for (var i = 0; i < 12; i++)
            {
                var face = faces[i % faces.Length];
                var size = 13.3f + (2.7f * i);
                var spacing = i % faces.Length == 2 ? size / 10f : 0f;
                var at = new Vector2(3.37f + (i % 3 * 0.25f), 4.61f + (19.5f * i));
                var line = Lines[i % Lines.Length];
                if (viaBatch)
                {
                    _labels!.DrawCharacters(line, face, at, size, spacing, green);
                    continue;
                }

                Raylib.DrawTextEx(face, line, at, size, spacing, green);
            }

            _painter.Batch!.Flush();
            Rlgl.DrawRenderBatchActive();
        }
    }

    /// <summary>Draws the same picture through the batch on odd frames and through Raylib's calls on even ones.</summary>
    private sealed class QuadsPass : IRenderPass
    {
        private static readonly Vector2[] Texels = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];

        private QuadBatch? _batch;
        private Texture2D _circle;

        public int Quads { get; private set; }

        public void Draw(Runtime runtime)
        {
            if (_batch is null)
            {
                _batch = new QuadBatch();
                _circle = CircleTexture.Load();
            }

            var viaBatch = runtime.Time.FrameCount % 2 == 1;
            Quads = 0;
            Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < 9000; i++)
            {
                // A rectangle through Raylib near the end: after the quads at the centre, before the later ones.
                if (i == 8500)
                {
                    if (viaBatch)
                    {
                        _batch.Flush();
                    }

                    Raylib.DrawRectangle(150, 110, 20, 20, new Color(255, 0, 255, 255));
                }

                var centre = new Vector2(20 + (i * 37 % 280), 20 + (i * 53 % 200));
                if (i % 10 == 9)
                {
                    // Every other strip solid: the batch draws those unblended.
                    Strip(viaBatch, centre, i, new Color((byte)40, (byte)(i * 3), (byte)220, (byte)(i % 20 == 19 ? 255 : 150)));
                }
                else if (i % 10 == 4)
                {
                    // A fan of a convex polygon, as sprite shapes are drawn, every other one solid.
                    Fan(viaBatch, centre, 3 + (i % 11), new Color((byte)(i * 5), (byte)220, (byte)60, (byte)(i % 20 == 4 ? 255 : 170)));
                }
                else if (i % 3 == 2)
                {
                    // An untextured sliver, turned with i, a quarter of them solid.
                    var d = new Vector2(MathF.Cos(i), MathF.Sin(i)) * 9f;
                    Quad(viaBatch, Rlgl.GetTextureIdDefault(), [centre - d, centre + d, centre + d + new Vector2(1.5f, 2f), centre - d + new Vector2(1.5f, 2f)], new Color((byte)(i * 7), (byte)128, (byte)(255 - (i % 256)), (byte)(i % 4 == 1 ? 255 : 180)));
                }
                else
                {
                    var r = 3f + (i % 7);
                    Quad(viaBatch, _circle.Id, [centre + new Vector2(-r, -r), centre + new Vector2(r, -r), centre + new Vector2(r, r), centre + new Vector2(-r, r)], new Color((byte)255, (byte)(i * 13), (byte)40, (byte)(60 + (i % 150))));
                }
            }

            if (viaBatch)
            {
                _batch.Flush();
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }

        // A wavy strip of 12 points, its left and right corners 2 pixels either side of the line.
        private void Strip(bool viaBatch, Vector2 start, int seed, Color color)
        {
            var corners = new Vector2[24];
            for (var k = 0; k < 12; k++)
            {
                var at = start + new Vector2(3f * k, 6f * MathF.Sin((0.7f * k) + seed));
                corners[2 * k] = at + new Vector2(0f, 2f);
                corners[(2 * k) + 1] = at - new Vector2(0f, 2f);
            }

            if (viaBatch)
            {
                Quads += 11;
                var strip = _batch!.AddStrip(Rlgl.GetTextureIdDefault(), 12, solid: color.A == 255);
                for (var k = 0; k < 24; k++)
                {
                    strip[k].Set(corners[k], Vector2.Zero, color);
                }

                return;
            }

            for (var k = 0; k + 3 < 24; k += 2)
            {
                Quad(false, Rlgl.GetTextureIdDefault(), [corners[k], corners[k + 1], corners[k + 3], corners[k + 2]], color);
            }
        }

        // A regular polygon of 8 pixels' radius, against Raylib's triangles from its first point.
        private void Fan(bool viaBatch, Vector2 centre, int points, Color color)
        {
            var corners = new Vector2[points];
            for (var k = 0; k < points; k++)
            {
                var angle = (MathF.Tau * k / points) + (0.1f * points);
                corners[k] = centre + (8f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }

            if (viaBatch)
            {
                var fan = _batch!.AddFan(Rlgl.GetTextureIdDefault(), points, solid: color.A == 255);
                for (var k = 0; k < points; k++)
                {
                    fan[k].Set(corners[k], Vector2.Zero, color);
                }

                return;
            }

            Rlgl.CheckRenderBatchLimit(3 * (points - 2));
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var k = 1; k + 1 < points; k++)
            {
                Rlgl.Vertex2f(corners[0].X, corners[0].Y);
                Rlgl.Vertex2f(corners[k].X, corners[k].Y);
                Rlgl.Vertex2f(corners[k + 1].X, corners[k + 1].Y);
            }

            Rlgl.End();
        }

        private void Quad(bool viaBatch, uint texture, Vector2[] corners, Color color)
        {
            Quads++;
            if (viaBatch)
            {
                var quad = _batch!.Add(texture, 1, solid: texture != _circle.Id && color.A == 255);
                for (var k = 0; k < 4; k++)
                {
                    quad[k].Set(corners[k], texture == _circle.Id ? Texels[k] : Vector2.Zero, color);
                }

                return;
            }

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            for (var k = 0; k < 4; k++)
            {
                Rlgl.TexCoord2f(texture == _circle.Id ? Texels[k].X : 0f, texture == _circle.Id ? Texels[k].Y : 0f);
                Rlgl.Vertex2f(corners[k].X, corners[k].Y);
            }

            Rlgl.End();
        }
    }
}
