/*
 * Checks world-space labels at three levels: the layout computed from their markup, their place in
 * the draw list while enabled and after destruction, and the pixels a window shows for them. The
 * first two levels need no window. The last runs a window host, saves a screenshot and sorts its
 * pixels by colour into two PixelBox bounds, which are compared with the point the camera gives
 * for the object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Rendering;

public sealed class WorldLabelTests : RenderTestBase
{
    private static WorldRichText AddLabel(Vector2 at, string content, float fontSize, Color color)
    {
        var obj = new SceneObject("label");
        obj.Transform.Position = new Vector3(at, 0f);
        var label = obj.AddComponent<WorldRichText>();
        label.Content = content;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    [Fact]
    public void A_label_lays_its_markup_out_centred_on_its_object_in_world_units()
    {
        var label = AddLabel(new Vector2(3f, 4f), "<color=#FF0000>AB</color>C\nD", 2f, Color.White);

        var layout = label.GetLayout(ApproximateTextMetrics.Instance);

        // Half an em per character, 1.2 em per line: a 3 × 4.8 block around the object's position.
        Assert.Equal(new Vector2(3f, 4.8f), layout.Size);
        var segments = layout.Segments;
        Assert.Equal(["AB", "C", "D"], segments.Select(s => s.Value));
        // Positions are relative to the object: the first line is three characters wide, so it
        // starts at -3 / 2 = -1.5.
        Assert.Equal(new Vector2(-1.5f, 0f), segments[0].Position);
        Assert.Equal(new Color(1f, 0f, 0f), segments[0].Color);
        Assert.Null(segments[1].Color);
        // Each line is centred by its own width: D is 1 wide and starts at -0.5, one line height
        // (1.2 × 2 = 2.4) further down.
        Assert.Equal(new Vector2(-0.5f, -2.4f), segments[2].Position);
        // The layout is cached: asking again, or setting the content it already has, must return
        // the same instance.
        Assert.Same(layout, label.GetLayout(ApproximateTextMetrics.Instance));
        label.Content = "<color=#FF0000>AB</color>C\nD";
        Assert.Same(layout, label.GetLayout(ApproximateTextMetrics.Instance));

        // A new size must drop the cached layout: half the font size gives half the block, 1.5 ×
        // 2.4.
        label.FontSize = 1f;
        Assert.Equal(new Vector2(1.5f, 2.4f), label.GetLayout(ApproximateTextMetrics.Instance).Size);

        // Null content reads back as an empty string and lays out to no segments.
        label.Content = null!;
        Assert.Equal(string.Empty, label.Content);
        Assert.Empty(label.GetLayout(ApproximateTextMetrics.Instance).Segments);
    }

    [Fact]
    public void A_label_joins_the_world_pass_while_enabled_and_a_destroyed_one_refuses_writes()
    {
        var label = AddLabel(Vector2.Zero, "x", 1f, Color.White);
        Assert.Contains(label, Render.DrawList);
        label.Enabled = false;
        Assert.DoesNotContain(label, Render.DrawList);

        // Destroying the object takes its label along, and from then on the setters throw.
        EngineObject.DestroyImmediate(label.SceneObject);
        Assert.Throws<MissingObjectException>(() => label.Content = "y");
        Assert.Throws<MissingObjectException>(() => label.Color = Color.Black);
        Assert.Throws<MissingObjectException>(() => label.FontSize = 2f);
    }

    [DisplayFact]
    public void The_world_pass_draws_a_label_where_it_stands_with_its_colour_tags()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        camera.BackgroundColor = new Color(0, 0, 0);
        var label = AddLabel(new Vector2(0.5f, 2f), "<color=#00FF00>MM</color>MM", 0.75f, new Color(1, 0, 0));
        // The process id keeps test processes running side by side from sharing a screenshot.
        var shot = Path.Combine(Path.GetTempPath(), $"world-label-{Environment.ProcessId}.png");

        new WindowHost(Runtime, 540, 960).Run(3, shot, fixedClock: true);

        var centre = camera.WorldToScreenPoint(label.Transform.Position);
        var em = 0.75f * 96f; // ten world units over 960 pixels
        var image = Raylib.LoadImage(shot);
        try
        {
            var green = new PixelBox();
            var red = new PixelBox();
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var pixel = Raylib.GetImageColor(image, x, y);
                    // Image rows count from the top and screen points from the bottom, so y is
                    // flipped: row 0 becomes 959.
                    var screen = new Vector2(x, image.Height - 1 - y);
                    // The thresholds pass over the black background and the darker blended pixels
                    // at glyph edges. Green comes from the tag, red from the label's own colour.
                    if (pixel.G > 200 && pixel.R < 60)
                    {
                        green.Add(screen);
                    }
                    else if (pixel.R > 200 && pixel.G < 60)
                    {
                        red.Add(screen);
                    }
                }
            }

            // Solid glyphs of the size asked, the tagged pair left of the object and the rest right of it.
            Assert.True(green.Count > 500 && red.Count > 500, $"green {green.Count}, red {red.Count} pixels");
            // Both halves are the same two letters, so the colours must meet at the object's x,
            // give or take 4 pixels.
            Assert.True(green.Max.X < centre.X + 4f && red.Min.X > centre.X - 4f, $"green {green.Min}-{green.Max}, red {red.Min}-{red.Max}, centre {centre}");
            var all = green.Union(red);
            Assert.True(MathF.Abs(((all.Min.X + all.Max.X) / 2f) - centre.X) < 12f, $"block {all.Min}-{all.Max} not centred on {centre}");
            Assert.True(MathF.Abs(((all.Min.Y + all.Max.Y) / 2f) - centre.Y) < em * 0.3f, $"block {all.Min}-{all.Max} not centred on {centre}");
            // One line of capitals is lower than its em, here 72 pixels, so the lit height must
            // lie between 36 and 72.
            Assert.InRange(all.Max.Y - all.Min.Y, em * 0.5f, em);
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>
    /// Counts the points added and keeps the smallest box around them.
    /// </summary>
    private sealed class PixelBox
    {
        public int Count { get; private set; }

        /// <summary>
        /// Min and Max start inverted, so the first point sets both and an empty box leaves the
        /// other's bounds unchanged in a union.
        /// </summary>
        public Vector2 Min { get; private set; } = new(float.MaxValue);

        public Vector2 Max { get; private set; } = new(float.MinValue);

        public void Add(Vector2 point)
        {
            Count++;
            Min = Vector2.Min(Min, point);
            Max = Vector2.Max(Max, point);
        }

        public PixelBox Union(PixelBox other) =>
            new() { Count = Count + other.Count, Min = Vector2.Min(Min, other.Min), Max = Vector2.Max(Max, other.Max) };
    }
}
