/*
 * Changes a sprite renderer's colour and drawn size in steps that can be chained. The forms that
 * take separate numbers build a whole Color or Vector2 and hand it to the overload that writes the
 * property. The single-channel and single-axis forms read the current value first, so the parts
 * they are not given stay as they were.
 */
using System.Numerics;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>Colour and drawn-size setters of a sprite renderer; each returns the receiver, and a destroyed one throws first.</summary>
public static class SpriteExt
{
    public static SpriteRenderer SetColor(this SpriteRenderer self, Color color)
    {
        ComponentExt.Live(self).Color = color;
        // Handing back the receiver allows chains such as renderer.SetColorA(0.5f).SetSizeX(2f).
        return self;
    }

    public static SpriteRenderer SetColor(this SpriteRenderer self, float r, float g, float b, float a) => self.SetColor(new Color(r, g, b, a));

    /// <summary>The alpha becomes 1.</summary>
    public static SpriteRenderer SetColor(this SpriteRenderer self, float r, float g, float b) => self.SetColor(new Color(r, g, b, 1f));

    /// <summary>
    /// The with expression changes a copy, so the renderer is untouched until SetColor writes that
    /// copy back.
    /// </summary>
    public static SpriteRenderer SetColorR(this SpriteRenderer self, float r) => self.SetColor(ComponentExt.Live(self).Color with { r = r });

    public static SpriteRenderer SetColorG(this SpriteRenderer self, float g) => self.SetColor(ComponentExt.Live(self).Color with { g = g });

    public static SpriteRenderer SetColorB(this SpriteRenderer self, float b) => self.SetColor(ComponentExt.Live(self).Color with { b = b });

    public static SpriteRenderer SetColorA(this SpriteRenderer self, float a) => self.SetColor(ComponentExt.Live(self).Color with { a = a });

    /// <summary>The drawn size, which shows in sliced and tiled modes.</summary>
    public static SpriteRenderer SetSize(this SpriteRenderer self, Vector2 value)
    {
        ComponentExt.Live(self).Size = value;
        return self;
    }

    public static SpriteRenderer SetSize(this SpriteRenderer self, float x, float y) => self.SetSize(new Vector2(x, y));

    /// <summary>
    /// Replaces X and writes the pair back: a size of (2, 3) with x = 5 becomes (5, 3).
    /// </summary>
    public static SpriteRenderer SetSizeX(this SpriteRenderer self, float x) => self.SetSize(ComponentExt.Live(self).Size with { X = x });

    public static SpriteRenderer SetSizeY(this SpriteRenderer self, float y) => self.SetSize(ComponentExt.Live(self).Size with { Y = y });
}
