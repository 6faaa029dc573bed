/*
 * Turns a box size and the inherited offset into four corners in the body's frame; setting the
 * size rebuilds the shape at once while attached.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;

namespace Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> local units (scaled by the object's world scale) around the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [Serialized]
    [ContentRange(0.001, 10000)]
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            ThrowIfDestroyed();
            _size = value;
            ShapeChanged();
        }
    }

    internal override ShapeGeometry ComputeGeometry(in BodyFrame frame)
    {
        var toWorld = Transform.LocalToWorldMatrix;
        var half = _size * 0.5f;
        var centre = Offset;
        // Counter-clockwise for a positive size: size (2, 1) at zero offset gives (-1, -0.5), (1,
        // -0.5), (1, 0.5), (-1, 0.5).
        return ShapeGeometry.Quad(
            Corner(frame, toWorld, centre + new Vector2(-half.X, -half.Y)),
            Corner(frame, toWorld, centre + new Vector2(half.X, -half.Y)),
            Corner(frame, toWorld, centre + new Vector2(half.X, half.Y)),
            Corner(frame, toWorld, centre + new Vector2(-half.X, half.Y)));
    }

    /// <summary>
    /// Goes through world space so the object's scale and rotation apply before the body's origin
    /// and angle are taken out.
    /// </summary>
    private static Vector2 Corner(in BodyFrame frame, in Matrix4x4 toWorld, Vector2 local) =>
        frame.ToLocal(Vector3.Transform(new Vector3(local, 0f), toWorld));
}
