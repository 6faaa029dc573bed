using System.Numerics;
using Engine.Assets;
using Engine.Core;

namespace Engine.Physics2D;

/// <summary>A circle of <see cref="Radius"/> local units, scaled by the larger of the object's world x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [Serialized]
    [ContentRange(0.001, 1000)]
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            ThrowIfDestroyed();
            _radius = value;
            ShapeChanged();
        }
    }

    internal override ShapeGeometry ComputeGeometry(in BodyFrame frame)
    {
        var centre = frame.ToLocal(Vector3.Transform(new Vector3(Offset, 0f), Transform.LocalToWorldMatrix));
        var scale = Transform.LossyScale;
        return ShapeGeometry.Circle(centre, _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}
