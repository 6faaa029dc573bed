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

    /// <summary>
    /// Whether two shapes differ by no more than rounding: a turning object recomputes its shape in the body's
    /// frame every step, and an exact comparison would rebuild its fixture (and its contacts) each time.
    /// </summary>
    public bool NearlyEquals(in ShapeGeometry other, float tolerance = 1e-4f) =>
        Near(A, other.A, tolerance) && Near(B, other.B, tolerance) && Near(C, other.C, tolerance) && Near(D, other.D, tolerance)
        && MathF.Abs(Radius - other.Radius) <= tolerance;

    private static bool Near(Vector2 u, Vector2 v, float tolerance) => MathF.Abs(u.X - v.X) <= tolerance && MathF.Abs(u.Y - v.Y) <= tolerance;

    public float Area => IsCircle ? MathF.PI * Radius * Radius : 0.5f * (Cross(B - A, C - A) + Cross(C - A, D - A));

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
