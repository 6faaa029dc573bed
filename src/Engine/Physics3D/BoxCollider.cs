using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics3D;

/// <summary>A box of <see cref="Size"/> local units around <see cref="Center"/>, scaled, turned and placed by the object's transform.</summary>
public sealed class BoxCollider : Collider
{
    // Below this a box axis has no extent and the box touches nothing.
    private const float MinExtent = 1e-6f;

    [Serialized]
    private Vector3 _center;

    [Serialized]
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            ThrowIfDestroyed();
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            ThrowIfDestroyed();
            _size = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody)
    {
        var size = Vector3.Abs(_size);
        var offset = Vector3.Transform(_center, toBody);
        if (toBody.M12 == 0f && toBody.M13 == 0f && toBody.M21 == 0f && toBody.M23 == 0f && toBody.M31 == 0f && toBody.M32 == 0f)
        {
            // Along the body's axes: a plain box, the cheapest shape for the world to test.
            var extent = size * Vector3.Abs(new Vector3(toBody.M11, toBody.M22, toBody.M33));
            if (!HasVolume(extent))
            {
                return null;
            }

            return offset == Vector3.Zero
                ? new ColliderBoxShape(this, JitterMath.ToJitter(extent))
                : new ColliderTransformedShape(this, new BoxShape(JitterMath.ToJitter(extent)), JitterMath.ToJitter(offset), JMatrix.Identity);
        }

        var linear = JitterMath.Linear(toBody);
        if (!HasVolume(size) || !(MathF.Abs(linear.Determinant()) > MinExtent))
        {
            return null;
        }

        return new ColliderTransformedShape(this, new BoxShape(JitterMath.ToJitter(size)), JitterMath.ToJitter(offset), linear);
    }

    private static bool HasVolume(Vector3 extent) => extent.X > MinExtent && extent.Y > MinExtent && extent.Z > MinExtent;
}
