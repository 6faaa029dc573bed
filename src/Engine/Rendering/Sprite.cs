using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A procedural picture: a shape filling a pixel rectangle, its pixels-per-unit density and the slice borders
/// (left, bottom, right, top, in pixels) that a sliced renderer keeps unstretched. Sprites are shared assets.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(string name, SpriteShape shape, Vector2 pixelSize, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(pixelSize.X > 0f && pixelSize.Y > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "A sprite needs a positive pixel size.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > pixelSize.X || border.Y + border.W > pixelSize.Y)
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, "Slice borders must be non-negative and fit inside the sprite.");
        }

        SetNameUnchecked(name);
        Shape = shape;
        PixelSize = pixelSize;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Polygons = SpriteGeometry.Build(shape, pixelSize, border);
        IsAsset = true;
    }

    public SpriteShape Shape { get; }

    public Vector2 PixelSize { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top slice borders in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in world units at scale 1: pixels over pixels per unit.</summary>
    public Vector2 NativeSize => PixelSize / PixelsPerUnit;

    internal ShapePolygon[] Polygons { get; }
}
