using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A collider's shape in its body's frame: a circle (centre and radius) or a box (four corners, counter-clockwise).</summary>
internal readonly record struct ShapeGeometry(Vector2 A, Vector2 B, Vector2 C, Vector2 D, float Radius)
{
    public static ShapeGeometry Circle(Vector2 centre, float radius) => new(centre, default, default, default, radius);

    public static ShapeGeometry Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var twiceArea = Cross(b - a, c - a) + Cross(c - a, d - a);
        return twiceArea >= 0f ? new(a, b, c, d, 0f) : new(d, c, b, a, 0f);
    }

    public bool IsCircle => Radius > 0f;

    public float Area => IsCircle ? MathF.PI * Radius * Radius : 0.5f * (Cross(B - A, C - A) + Cross(C - A, D - A));

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
