/*
 * Holds a colour as four public floats and converts it from and to text. TryParseHtml sends text
 * without a leading '#' to the keyword table and hex digits to TryParseHex, which unpacks one
 * 32-bit number into the components. Both routes divide each byte by 255. The constructor and the
 * fields store values unclamped, so callers keep the range.
 */
using System.Globalization;

namespace Engine.Rendering;

/// <summary>An RGBA colour with components in [0, 1].</summary>
[Serializable]
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha defaults to opaque only through this constructor; default(Color) is (0, 0, 0, 0).
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Clear => new(0, 0, 0, 0);

    public static Color Red => new(1, 0, 0);

    public static Color Green => new(0, 1, 0);

    public static Color Blue => new(0, 0, 1);

    /// <summary>
    /// Green is 235/255 and blue 4/255, so this is not equal to new Color(1, 1, 0).
    /// </summary>
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color Lerp(Color from, Color to, float t)
    {
        // Clamping stops extrapolation past either end; a NaN passes both comparisons and reaches
        // the result.
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        return new Color(from.r + ((to.r - from.r) * t), from.g + ((to.g - from.g) * t), from.b + ((to.b - from.b) * t), from.a + ((to.a - from.a) * t));
    }

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA" (opaque when the alpha is left out) or a CSS colour keyword, in any case; on failure false and (0, 0, 0, 0).</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (text[0] != '#')
        {
            if (!HtmlColorNames.TryGet(text, out var rgb))
            {
                return false;
            }

            color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
            return true;
        }

        var hex = text.AsSpan(1);
        if (hex.Length is 3 or 4)
        {
            // Each short digit is doubled: "#F80" becomes "FF8800", so F gives the full 255.
            Span<char> wide = stackalloc char[hex.Length * 2];
            for (var i = 0; i < hex.Length; i++)
            {
                wide[2 * i] = hex[i];
                wide[(2 * i) + 1] = hex[i];
            }

            return TryParseHex(wide, out color);
        }

        return hex.Length is 6 or 8 && TryParseHex(hex, out color);
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        // AllowHexSpecifier alone rejects signs, spaces and a "0x" prefix; at most eight digits
        // arrive, so the value fits a uint.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits move up a byte to make room for opaque alpha: FF8800 becomes FF8800FF.
            value = (value << 8) | 0xFF;
        }

        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    public static bool operator ==(Color left, Color right) => left.Equals(right);

    public static bool operator !=(Color left, Color right) => !left.Equals(right);

    /// <summary>
    /// Compares exactly, without tolerance, so colours that print alike at three decimals may
    /// differ.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
