using System.Numerics;

namespace Engine.Rendering;

/// <summary>One convex piece of a sprite's shape, in the sprite's pixel space (origin bottom left), with a brightness factor.</summary>
internal readonly struct ShapePolygon(Vector2[] points, float shade)
{
    public Vector2[] Points { get; } = points;

    public float Shade { get; } = shade;
}
