using System.Numerics;
using Engine.Hosting;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Rendering;

public sealed class WindowHostTests : RenderTestBase
{
    /// <summary>Unpaced, as benchmarks run it: every frame is reported once it is shown, and the fixed clock still steps 1/60 s.</summary>
    [DisplayFact]
    public void An_unpaced_host_reports_each_shown_frame_on_the_fixed_clock()
    {
        var host = new WindowHost(Runtime, 320, 240) { Unpaced = true };
        var seen = new List<long>();
        host.FramePresented += () => seen.Add(Runtime.Time.FrameCount);
        var before = Runtime.Time.FrameCount;
        var started = Runtime.Time.UnscaledTimeSinceStart;

        host.Run(30, null, fixedClock: true);

        Assert.Equal(Enumerable.Range(1, 30).Select(i => before + i), seen);
        Assert.Equal(30 / 60.0, Runtime.Time.UnscaledTimeSinceStart - started, 9);
    }

    /// <summary>
    /// The first camera's colour fills the screen, blended over black when see-through, and the bars beside a
    /// letterboxed screen stay black.
    /// </summary>
    [DisplayTheory]
    [InlineData(540, 960, 1f, 255)] // the screen is the whole window
    [InlineData(540, 960, 0.5f, 128)] // half see-through: half the colour over black
    [InlineData(960, 540, 1f, 255)] // bars left and right
    public void The_background_fills_the_screen_and_leaves_the_bars_black(int width, int height, float alpha, int red)
    {
        AddCamera(new Vector3(0, 0, -10)).BackgroundColor = new Color(1f, 0f, 0f, alpha);
        var shot = Path.Combine(Path.GetTempPath(), $"background-{Environment.ProcessId}-{width}-{alpha}.png");

        var host = new WindowHost(Runtime, width, height) { MinAspect = 9f / 21f, MaxAspect = 9f / 16f };
        host.Run(3, shot, fixedClock: true);

        var screen = WindowHost.Fit(width, height, host.AllowedAspect(width, height));
        var image = Raylib.LoadImage(shot);
        try
        {
            var inside = Raylib.GetImageColor(image, screen.X + (screen.Width / 2), screen.Y + (screen.Height / 2));
            var corner = Raylib.GetImageColor(image, screen.X, screen.Y + screen.Height - 1);
            Assert.Equal((red, 0, 0), (inside.R, inside.G, inside.B));
            Assert.Equal((red, 0, 0), (corner.R, corner.G, corner.B));
            if (screen.X > 0)
            {
                var bar = Raylib.GetImageColor(image, screen.X / 2, height / 2);
                Assert.Equal((0, 0, 0), (bar.R, bar.G, bar.B));
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>The screen inside the window: the window itself where its shape is allowed, else the nearest allowed shape, centred.</summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // 9:16 fills
    [InlineData(540, 1170, 0, 0, 540, 1170)] // 9:19.5, a tall phone, fills
    [InlineData(1200, 600, 431, 0, 338, 600)] // wide: bars left and right, 9:16 between them
    [InlineData(405, 720, 0, 0, 405, 720)]
    [InlineData(300, 1000, 0, 150, 300, 700)] // taller than 9:21: bars above and below
    [InlineData(100, 100, 22, 0, 56, 100)]
    public void A_window_shows_the_largest_screen_of_the_nearest_allowed_shape(int width, int height, int x, int y, int screenWidth, int screenHeight)
    {
        var host = new WindowHost(Runtime, width, height) { MinAspect = 9f / 21f, MaxAspect = 9f / 16f };

        var screen = WindowHost.Fit(width, height, host.AllowedAspect(width, height));

        Assert.Equal(new ScreenRect(x, y, screenWidth, screenHeight), screen);
    }

    [Fact]
    public void A_window_pixel_maps_to_the_screen_with_the_origin_bottom_left()
    {
        var screen = new ScreenRect(431, 0, 338, 600);

        Assert.Equal(new System.Numerics.Vector2(0f, 600f), screen.ToScreen(new System.Numerics.Vector2(431f, 0f)));
        Assert.Equal(new System.Numerics.Vector2(169f, 100f), screen.ToScreen(new System.Numerics.Vector2(600f, 500f)));
    }

    [Fact]
    public void The_sans_serif_faces_are_found_through_fontconfig()
    {
        var files = FontLookup.Find("sans-serif", "sans-serif:bold");

        Assert.All(files, f => Assert.True(f is not null && File.Exists(f) && f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase), $"no TrueType sans face: {f}"));
        Assert.NotEqual(files[0], files[1]);
    }
}
