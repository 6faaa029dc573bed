using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A body's place in the plane: maps world points into the body's own frame.</summary>
internal readonly struct BodyFrame
{
    private readonly Vector2 _origin;
    private readonly float _cos;
    private readonly float _sin;

    public BodyFrame(Vector2 origin, float angle)
    {
        _origin = origin;
        _cos = MathF.Cos(angle);
        _sin = MathF.Sin(angle);
    }

    public Vector2 ToLocal(Vector3 world)
    {
        var x = world.X - _origin.X;
        var y = world.Y - _origin.Y;
        return new Vector2((_cos * x) + (_sin * y), (-_sin * x) + (_cos * y));
    }
}
