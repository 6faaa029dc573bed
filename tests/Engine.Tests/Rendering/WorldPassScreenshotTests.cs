using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Reactive;
using Engine.Rendering;
using R3;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Tests.Rendering;

public sealed class WorldPassScreenshotTests : RenderTestBase
{
    [DisplayFact]
    public void Sprites_draw_back_to_front_by_sorting_layer_then_order_where_world_to_screen_says()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        camera.BackgroundColor = new Color(0, 0, 0);

        // Made front first, so the order of creation alone would draw them the wrong way round.
        AddSprite(Sprites.Box, Vector2.Zero, 2f, new Color(0, 0, 1), SortingLayers.Frontmost);
        AddSprite(Sprites.Circle, Vector2.Zero, 4f, new Color(0, 1, 0), SortingLayers.Default, order: 5);
        AddSprite(Sprites.Box, new Vector2(1.5f, 1.5f), 2f, new Color(1, 1, 0), SortingLayers.Default, order: -5);
        AddSprite(Sprites.Box, Vector2.Zero, 6f, new Color(1, 0, 0), SortingLayers.Backmost);

        // An overlay camera drawn later that sees only layer 5, at twice the view size; the first one skips layer 5.
        camera.CullingMask = ~(1 << 5);
        var overlay = AddCamera(new Vector3(0, 0, -10), size: 10f);
        overlay.Depth = 1f;
        overlay.CullingMask = 1 << 5;
        AddSprite(Sprites.Box, new Vector2(-2f, -4f), 0.5f, new Color(1, 0, 1), SortingLayers.Backmost).SceneObject.Layer = 5;
        var shot = Path.Combine(Path.GetTempPath(), $"world-pass-{Environment.ProcessId}.png");

        new WindowHost(Runtime, 540, 960).Run(60, shot, fixedClock: true);

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);
            (Vector2 World, byte R, byte G, byte B)[] expected =
            [
                (new(0f, 0f), 0, 0, 255),      // front box over everything
                (new(1.5f, 0f), 0, 255, 0),    // circle over the back box
                (new(1.7f, 1.7f), 255, 255, 0), // yellow box: outside the circle, over the back box
                (new(1.2f, 1.2f), 0, 255, 0),  // yellow box under the circle: higher order wins
                (new(-2.5f, -2.5f), 255, 0, 0), // back box alone
                (new(-4f, 4f), 0, 0, 0),       // background
                (new(-2f, -4f), 0, 0, 0),      // the layer-5 box is not drawn by the first camera
                (new(-1f, -2f), 255, 0, 255),  // but by the overlay, at half the scale and after the world
            ];
            foreach (var (world, r, g, b) in expected)
            {
                var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
                var pixel = Raylib.GetImageColor(image, (int)screen.X, image.Height - 1 - (int)screen.Y);
                Assert.True(pixel.R == r && pixel.G == g && pixel.B == b, $"at {world}: expected ({r}, {g}, {b}), got ({pixel.R}, {pixel.G}, {pixel.B})");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>
    /// A trail that ran down to a bounce and back up, drawn by the pass with its straight runs merged: both legs and the
    /// bounce show along their whole length, nothing fills the V between them or the line from tail to head.
    /// </summary>
    [DisplayFact]
    public void A_bounced_trail_shows_both_legs_and_nothing_between_them()
    {
        var camera = AddCamera(new Vector3(0, 0, -10));
        camera.BackgroundColor = new Color(0, 0, 0);
        var trail = new SceneObject("ball").AddComponent<TrailRenderer>();
        trail.Time = 10f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0.1f;
        trail.MinVertexDistance = 0.05f;
        var frame = 0;
        ObservableLifetime.EveryUpdate().Subscribe(_ =>
        {
            var f = Math.Min(frame++, 40);
            trail.Transform.Position = f <= 20 ? new Vector3(-2f + (0.1f * f), 2f - (0.2f * f), 0f) : new Vector3(0.1f * (f - 20), -2f + (0.2f * (f - 20)), 0f);
        }).AddTo(trail);
        var shot = Path.Combine(Path.GetTempPath(), $"world-pass-trail-{Environment.ProcessId}.png");

        new WindowHost(Runtime, 540, 960).Run(45, shot, fixedClock: true);

        var image = Raylib.LoadImage(shot);
        try
        {
            (Vector2 World, bool Lit)[] expected =
            [
                (new(-1.8f, 1.6f), true),  // near the tail
                (new(-1f, 0f), true),      // the first leg
                (new(0f, -1.95f), true),   // the bounce
                (new(1f, 0f), true),       // the second leg
                (new(1.8f, 1.6f), true),   // near the head
                (new(0f, 0f), false),      // inside the V
                (new(0f, 1.4f), false),    // and near its top
                (new(0f, 2f), false),      // where a strip from tail to head alone would pass
            ];
            foreach (var (world, lit) in expected)
            {
                var screen = camera.WorldToScreenPoint(new Vector3(world, 0f));
                var pixel = Raylib.GetImageColor(image, (int)screen.X, image.Height - 1 - (int)screen.Y);
                Assert.True(lit ? pixel.R == 255 && pixel.G == 255 && pixel.B == 255 : pixel.R == 0 && pixel.G == 0 && pixel.B == 0, $"at {world}: expected {(lit ? "trail" : "background")}, got ({pixel.R}, {pixel.G}, {pixel.B})");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }

    /// <summary>
    /// A turned, moved, zoomed camera, in a window of either shape (one letterboxed), still shows a disc stretched
    /// by its object's scale and turned, and a particle, where world-to-screen puts them: inside along the long axis,
    /// outside along the short one, the particle as wide as its size.
    /// </summary>
    [DisplayTheory]
    [InlineData(540, 960, true, 5f, 0f, 0f, 0f)]
    [InlineData(540, 960, true, 3.5f, 90f, 1f, -0.5f)]
    [InlineData(600, 600, true, 6f, -35f, -1.5f, 2f)]
    [InlineData(960, 540, true, 4f, 150f, 0.5f, 1f)]
    [InlineData(540, 960, false, 0f, 20f, 0.5f, -0.5f)]
    public void Cameras_place_discs_and_particles_where_world_to_screen_says(int width, int height, bool orthographic, float size, float turn, float x, float y)
    {
        var camera = AddCamera(new Vector3(x, y, -10), orthographic, size);
        camera.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        camera.BackgroundColor = new Color(0, 0, 0);

        var centre = new Vector2(-0.5f, 0.3f);
        var disc = AddSprite(Sprites.Circle, centre, 1f, new Color(0, 1, 0), SortingLayers.Default);
        disc.DrawMode = SpriteDrawMode.Sliced;
        disc.Size = new Vector2(2f, 1f);
        disc.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        disc.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        var spark = new Vector2(1f, -1f);
        var particles = new SceneObject("sparks").AddComponent<ParticleSystem>();
        particles.Transform.Position = new Vector3(spark, 0f);
        particles.BurstCount = 1;
        particles.Speed = 0f;
        particles.Lifetime = 100f;
        particles.Size = 1.6f;
        particles.StartColor = new Color(1, 0, 1);
        particles.Play();
        var shot = Path.Combine(Path.GetTempPath(), $"world-pass-turned-{Environment.ProcessId}-{width}-{turn}-{orthographic}.png");

        var host = new WindowHost(Runtime, width, height) { MinAspect = 9f / 21f, MaxAspect = 1f };
        host.Run(3, shot, fixedClock: true);

        var screen = WindowHost.Fit(width, height, host.AllowedAspect(width, height));
        var along = new Vector2(MathF.Cos(MathF.PI / 6f), MathF.Sin(MathF.PI / 6f));
        var across = new Vector2(-along.Y, along.X);
        var image = Raylib.LoadImage(shot);
        try
        {
            (Vector2 World, byte R, byte G, byte B)[] expected =
            [
                (centre, 0, 255, 0),
                (centre + (1.3f * along), 0, 255, 0),   // near the end of the long axis
                (centre - (1.3f * along), 0, 255, 0),
                (centre + (0.35f * across), 0, 255, 0), // just inside the short one
                (centre + (0.6f * across), 0, 0, 0),    // just past it
                (centre - (1.1f * across), 0, 0, 0),
                (spark, 255, 0, 255),
                (spark + new Vector2(0.65f, 0f), 255, 0, 255),
                (spark + new Vector2(0f, -0.65f), 255, 0, 255),
                (spark + new Vector2(0.95f, 0f), 0, 0, 0),
            ];
            foreach (var (world, r, g, b) in expected)
            {
                var point = camera.WorldToScreenPoint(new Vector3(world, 0f));
                Assert.InRange(point.X, 0f, screen.Width - 1);
                Assert.InRange(point.Y, 0f, screen.Height - 1);
                var pixel = Raylib.GetImageColor(image, screen.X + (int)point.X, screen.Y + screen.Height - 1 - (int)point.Y);
                Assert.True(pixel.R == r && pixel.G == g && pixel.B == b, $"at {world}: expected ({r}, {g}, {b}), got ({pixel.R}, {pixel.G}, {pixel.B})");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }
}
