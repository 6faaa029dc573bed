using System.Numerics;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Draws a sprite named in UI content. The one place that turns a sprite name into pixels: the coin is drawn here as
/// a procedural shape; any other name, or none, is a box in the colour.
/// </summary>
internal static class NamedSprites
{
    public const string Coin = "coin-animation_0";

    private static readonly Rendering.Color CoinRim = new(0.80f, 0.52f, 0.05f);
    private static readonly Rendering.Color CoinFace = new(1f, 0.80f, 0.16f);

    /// <summary>Draws the sprite over <paramref name="box"/> (window pixels, top-left origin), tinted.</summary>
    public static void Draw(string name, Rectangle box, Rendering.Color tint)
    {
        if (name == Coin)
        {
            var centre = new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));
            var radius = MathF.Min(box.Width, box.Height) / 2f;
            Raylib.DrawCircleV(centre, radius, WindowHost.ToRaylib(Multiply(CoinRim, tint)));
            Raylib.DrawCircleV(centre, radius * 0.78f, WindowHost.ToRaylib(Multiply(CoinFace, tint)));
            return;
        }

        Raylib.DrawRectangleRec(box, WindowHost.ToRaylib(tint));
    }

    private static Rendering.Color Multiply(Rendering.Color a, Rendering.Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
