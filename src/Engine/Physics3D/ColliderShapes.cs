using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics3D;

/// <summary>A world shape that knows its collider, so contacts and filters find it without a look-up.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A box centred on its body, along the body's axes.</summary>
internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A box moved, turned or sheared within its body: a child's collider, a centre offset, a skewed scale.</summary>
internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transformation)
    : TransformedShape(shape, translation, transformation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
