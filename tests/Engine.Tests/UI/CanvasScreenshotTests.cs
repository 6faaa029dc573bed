/*
 * Renders a canvas in a real window, saves a screenshot and compares single pixels with the
 * colours the layout predicts. Rectangles are given in canvas units, which this 540 × 960 window
 * shows at scale 0.5 around its centre (270, 480). Sample points are in screen pixels with y
 * pointing up and are flipped when the image is read.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.Rendering;
using Engine.UI;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using Image = Engine.UI.Image;

namespace Engine.Tests.UI;

public sealed class CanvasScreenshotTests : UITestBase
{
    [DisplayFact]
    public void A_canvas_draws_a_button_a_slider_a_half_filled_gauge_and_a_coin_label_where_its_rectangles_say()
    {
        var canvas = NewCanvas();
        // Half of 400 × 150 around (270, 630) covers x 170..370 and y 592.5..667.5, so the corner
        // sample (175, 600) lies just inside.
        var button = NewRect("Button", canvas.Transform, new Vector2(400, 150), new Vector2(0, 300));
        button.SceneObject.AddComponent<Image>().Color = new Color(1, 0, 0);
        button.SceneObject.AddComponent<Button>();
        var bar = NewRect("Bar", canvas.Transform, new Vector2(800, 40));
        bar.SceneObject.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 0.5f);
        var fill = NewRect("Fill", bar, Vector2.Zero);
        fill.SceneObject.AddComponent<Image>().Color = new Color(0, 1, 0);
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The bar covers x 70..470 on screen, and a quarter of it ends at 170. The sample at 100
        // therefore hits the fill and the one at 400 the track.
        slider.Value = 0.25f;
        var gauge = NewRect("Gauge", canvas.Transform, new Vector2(800, 60), new Vector2(0, -150)).SceneObject.AddComponent<Image>();
        gauge.Color = new Color(0, 0, 1);
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Horizontal;
        // Half of the gauge ends at x = 270, between its samples at 120 and 420.
        gauge.FillAmount = 0.5f;
        var label = NewRect("Coins", canvas.Transform, new Vector2(800, 120), new Vector2(0, -300)).SceneObject.AddComponent<RichText>();
        label.FontSize = 80;
        label.Color = new Color(1, 1, 0);
        label.Content = "<sprite name=\"coin-animation_0\"/>12";
        // The process id keeps test processes running side by side from sharing one file.
        var shot = Path.Combine(Path.GetTempPath(), $"canvas-pass-{Environment.ProcessId}.png");

        var window = new WindowHost(Runtime, 540, 960);
        window.AddPass(new CanvasRenderPass());
        window.Run(3, shot, fixedClock: true);

        // The layout the pass drew with its font; the coin's centre and its width in screen pixels.
        var coin = label.GetLayout(UI.TextMetrics).Segments[0];
        // The matrix already includes the canvas scale, so the centre comes out in screen pixels,
        // while the width below has to be scaled by hand.
        var coinCentre = Vector3.Transform(new Vector3(coin.Position + (coin.Size / 2f), 0f), label.UIRect.LocalToWorldMatrix);
        var coinWidth = coin.Size.X * canvas.ScaleFactor;
        var image = Raylib.LoadImage(shot);
        try
        {
            (Vector2 Screen, byte R, byte G, byte B, string What)[] expected =
            [
                (new(270, 630), 255, 0, 0, "button"),
                (new(175, 600), 255, 0, 0, "button corner"),
                (new(100, 480), 0, 255, 0, "slider fill"),
                (new(400, 480), 128, 128, 128, "slider track"),
                (new(270, 560), 0, 0, 0, "between button and slider"),
                (new(120, 405), 0, 0, 255, "filled half of the gauge"),
                (new(420, 405), 0, 0, 0, "unfilled half of the gauge, clipped"),
                (new(coinCentre.X + (coinWidth * 0.2f), coinCentre.Y), 204, 204, 0, "inline coin face, shaded"),
                (new(coinCentre.X + (coinWidth * 0.43f), coinCentre.Y), 255, 255, 0, "inline coin rim"),
                (new(coinCentre.X + (coinWidth * 0.6f), coinCentre.Y + (coinWidth * 0.45f)), 0, 0, 0, "outside the coin"),
            ];
            // The coin samples mean nothing unless the first segment is the sprite and not the
            // text after it.
            Assert.True(coin.IsSprite);
            foreach (var (screen, r, g, b, what) in expected)
            {
                // Image rows count down from the top: screen y 630 is row 960 − 1 − 630 = 329.
                var pixel = Raylib.GetImageColor(image, (int)screen.X, image.Height - 1 - (int)screen.Y);
                // Two levels of tolerance absorb rounding, such as 0.5 × 255 = 127.5 for the grey
                // track.
                Assert.True(
                    Math.Abs(pixel.R - r) <= 2 && Math.Abs(pixel.G - g) <= 2 && Math.Abs(pixel.B - b) <= 2,
                    $"{what} at {screen}: expected ({r}, {g}, {b}), got ({pixel.R}, {pixel.G}, {pixel.B})");
            }
        }
        finally
        {
            // Runs after a failed sample too, so neither the native image nor the file is left
            // behind.
            Raylib.UnloadImage(image);
            File.Delete(shot);
        }
    }
}
