using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// A white disc on a clear square, with a one-texel soft edge and mipmaps, made once per graphics context. A circle
/// drawn as one quad of it costs four vertices where a polygon fan costs well over a hundred, and it stays round
/// at any size on screen. Needs an open window.
/// </summary>
public static class CircleTexture
{
    /// <summary>Width and height in texels.</summary>
    public const int Size = 256;

    public static Texture2D Load()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        try
        {
            const float radius = Size * 0.5f;
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    var dx = x + 0.5f - radius;
                    var dy = y + 0.5f - radius;

                    // Coverage of the texel by the disc, linear across the rim.
                    var coverage = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f, 0f, 1f);
                    if (coverage > 0f)
                    {
                        Raylib.ImageDrawPixel(ref image, x, y, new Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(coverage * 255f)));
                    }
                }
            }

            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
