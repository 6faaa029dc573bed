using Engine.Rendering;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>
/// Colour setters on UI images. Unlike <see cref="GraphicExt"/>, the three-channel form makes the image opaque.
/// Write float literals: integer ones are ambiguous with the graphic byte forms and do not compile.
/// </summary>
public static class ImageExt
{
    public static Image SetColor(this Image self, Color color)
    {
        ComponentExt.Live(self).Color = color;
        return self;
    }

    public static Image SetColor(this Image self, float r, float g, float b, float a) => self.SetColor(new Color(r, g, b, a));

    /// <summary>The alpha becomes 1.</summary>
    public static Image SetColor(this Image self, float r, float g, float b) => self.SetColor(new Color(r, g, b, 1f));

    public static Image SetColorR(this Image self, float r) => self.SetColor(ComponentExt.Live(self).Color with { r = r });

    public static Image SetColorG(this Image self, float g) => self.SetColor(ComponentExt.Live(self).Color with { g = g });

    public static Image SetColorB(this Image self, float b) => self.SetColor(ComponentExt.Live(self).Color with { b = b });

    public static Image SetColorA(this Image self, float a) => self.SetColor(ComponentExt.Live(self).Color with { a = a });
}
