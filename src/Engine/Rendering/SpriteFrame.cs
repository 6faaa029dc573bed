using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Maps a sprite's pixel space onto the rectangle a renderer draws, in local units: stretched evenly, or
/// sliced so that the borders keep their size; then mirrored about the object's origin when flipped.
/// </summary>
internal readonly struct SpriteFrame
{
    private readonly Vector2 _pixelSize;
    private readonly Vector4 _border;
    private readonly float _pixelsPerUnit;
    private readonly Vector2 _origin;
    private readonly Vector2 _size;
    private readonly Vector2 _flip;
    private readonly bool _sliced;

    private SpriteFrame(Vector2 pixelSize, Vector4 border, float pixelsPerUnit, Vector2 origin, Vector2 size, bool sliced, bool flipX, bool flipY)
    {
        _pixelSize = pixelSize;
        _border = border;
        _pixelsPerUnit = pixelsPerUnit;
        _origin = origin;
        _size = size;
        _sliced = sliced;
        _flip = new Vector2(flipX ? -1f : 1f, flipY ? -1f : 1f);
    }

    /// <summary>A whole pixel rectangle stretched over the rectangle from <paramref name="origin"/> (its lower left corner) of <paramref name="size"/>.</summary>
    public static SpriteFrame Stretched(Vector2 pixelSize, Vector2 origin, Vector2 size, bool flipX = false, bool flipY = false) =>
        new(pixelSize, Vector4.Zero, 1f, origin, size, false, flipX, flipY);

    /// <summary>The sprite nine-sliced over a rectangle of <paramref name="size"/> centred on the origin.</summary>
    public static SpriteFrame Sliced(Sprite sprite, Vector2 size, bool flipX = false, bool flipY = false) =>
        new(sprite.PixelSize, sprite.Border, sprite.PixelsPerUnit, -size * 0.5f, size, true, flipX, flipY);

    public Vector2 ToLocal(Vector2 pixel)
    {
        Vector2 local;
        if (_sliced)
        {
            var target = _size * _pixelsPerUnit;
            local = _origin + (new Vector2(
                Slice(pixel.X, _pixelSize.X, _border.X, _border.Z, target.X),
                Slice(pixel.Y, _pixelSize.Y, _border.Y, _border.W, target.Y)) / _pixelsPerUnit);
        }
        else
        {
            local = _origin + (pixel / _pixelSize * _size);
        }

        return local * _flip;
    }

    /// <summary>One axis of a nine-slice: borders keep their pixels, the middle takes up the rest; a target smaller than the borders shrinks them alike.</summary>
    private static float Slice(float p, float source, float low, float high, float target)
    {
        var borders = low + high;
        if (target < borders)
        {
            var k = target / borders;
            return p <= low ? p * k : p >= source - high ? target - ((source - p) * k) : low * k;
        }

        if (p <= low)
        {
            return p;
        }

        if (p >= source - high)
        {
            return target - (source - p);
        }

        return low + ((p - low) * (target - borders) / (source - borders));
    }
}
