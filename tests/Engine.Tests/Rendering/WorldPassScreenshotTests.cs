using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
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
}
