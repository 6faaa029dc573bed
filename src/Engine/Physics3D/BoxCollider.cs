using System.Numerics;
using Engine.Core;

namespace Engine.Physics3D;

/// <summary>A 3D box collider: centre and size in local units, trigger flag, and the enabled flag of every behaviour.</summary>
public sealed class BoxCollider : Behaviour
{
    [Serialized]
    private Vector3 _center;

    [Serialized]
    private Vector3 _size = Vector3.One;

    [Serialized]
    private bool _isTrigger;

    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    public Vector3 Size
    {
        get => _size;
        set => _size = value;
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }
}
