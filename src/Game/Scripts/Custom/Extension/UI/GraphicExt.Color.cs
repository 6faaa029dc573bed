using Engine.Rendering;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>
/// Colour setters on any UI graphic. Integer literals bind the byte forms: write float literals (1f, 0f, 0f) for
/// channels in [0, 1]. Channels outside [0, 1] are passed on as they are.
/// </summary>
public static partial class GraphicExt
{
    private const float ByteScale = 255f;

    public static Graphic SetColor(this Graphic self, Color color)
    {
        ComponentExt.Live(self).Color = color;
        return self;
    }

    public static Graphic SetColor(this Graphic self, float r, float g, float b, float a) => self.SetColor(new Color(r, g, b, a));

    /// <summary>Keeps the current alpha.</summary>
    public static Graphic SetColor(this Graphic self, float r, float g, float b) =>
        self.SetColor(new Color(r, g, b, ComponentExt.Live(self).Color.a));

    /// <summary>Each byte b stands for b / 255.</summary>
    public static Graphic SetColor(this Graphic self, byte r, byte g, byte b, byte a) =>
        self.SetColor(new Color(r / ByteScale, g / ByteScale, b / ByteScale, a / ByteScale));

    /// <summary>
    /// Keeps the current alpha as a byte: alpha × 255 truncated, so 0.5 comes back as 127 / 255. The byte is clamped
    /// to 0..255 first, so an alpha above 1 stays opaque instead of wrapping round to a faint one.
    /// </summary>
    public static Graphic SetColor(this Graphic self, byte r, byte g, byte b)
    {
        var kept = (int)(ComponentExt.Live(self).Color.a * ByteScale);
        return self.SetColor(r, g, b, (byte)ClampValue.Of(kept, 0, byte.MaxValue));
    }

    public static Graphic SetColorA(this Graphic self, float a)
    {
        var graphic = ComponentExt.Live(self);
        graphic.Color = graphic.Color with { a = a };
        return graphic;
    }
}
