using System.Numerics;
using Engine.Core;
using Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine.Physics2D;

/// <summary>
/// A 2D shape on a scene object. It belongs to the nearest <see cref="Body2D"/> on its object or an ancestor;
/// without one it stands as a static body of its own. It collides on its object's layer.
/// </summary>
public abstract class Collider2D : Behaviour, ISimulatedCollider<Body2D, PhysicsBody>
{
    [Serialized]
    private Vector2 _offset;

    [Serialized]
    private bool _isTrigger;

    [Serialized]
    private PhysicsMaterial2D? _sharedMaterial;

    private HubCache _hub;
    private Action<SceneObject>? _layerChanged;

    /// <summary>Centre of the shape in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            ThrowIfDestroyed();
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            ThrowIfDestroyed();
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (Fixture is not null)
            {
                Fixture.IsSensor = value;
            }
        }
    }

    /// <summary>This collider's surface; when absent, its body's material, else friction 0.2 and bounciness 0.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            ThrowIfDestroyed();
            _sharedMaterial = value;
            PhysicsMaterial2D.MarkChanged();
        }
    }

    /// <summary>The body this collider moves with; null while detached or standing as its own static body.</summary>
    public Body2D? AttachedBody => Attached?.Owner;

    /// <summary>Creation order; orders contact pairs.</summary>
    internal int Id { get; set; }

    /// <summary>Bumped when the collider re-enters the simulation or its body changes type, so a touching pair restarts.</summary>
    internal int Generation { get; set; }

    internal PhysicsBody? Attached { get; set; }

    internal Fixture? Fixture { get; set; }

    /// <summary>The shape as last built, in the body's frame.</summary>
    internal ShapeGeometry Built { get; set; }

    /// <summary>The fixture taken off the body when the collider left it, with the shape it had, for a pooled object's next turn.</summary>
    internal (Fixture Fixture, Body Body, ShapeGeometry Geometry)? Spare { get; set; }

    /// <summary>
    /// In the system's list from the first attach until destroyed: a pooled collider leaves its body and comes back
    /// without leaving the list, so the list does not grow when more balls than ever are in flight.
    /// </summary>
    internal bool IsListed { get; set; }

    /// <summary>Pose stamp of the chain from this collider up to its body's object, for colliders below it.</summary>
    internal long RelativeStamp { get; set; }

    internal ContactEvents2D? Hub => _hub.Get(SceneObject);

    /// <summary>The hub last looked up, maybe stale, with no look-up of its own: what a cache hint may read.</summary>
    internal ContactEvents2D? LastHub => _hub.Last;

    int ISimulatedCollider.Id { get => Id; set => Id = value; }

    int ISimulatedCollider.Generation { get => Generation; set => Generation = value; }

    long ISimulatedCollider.RelativeStamp { get => RelativeStamp; set => RelativeStamp = value; }

    PhysicsBody? ISimulatedCollider<Body2D, PhysicsBody>.Attached { get => Attached; set => Attached = value; }

    internal Action<SceneObject> LayerChangedHandler => _layerChanged ??= _ => Physics?.RefreshFilter(this);

    private Physics2DSystem? Physics => Runtime.Current?.GetSystem<Physics2DSystem>();

    /// <summary>The shape in a body's frame, from the current transform.</summary>
    internal abstract ShapeGeometry ComputeGeometry(in BodyFrame frame);

    /// <summary>The nearest live body on this object or an ancestor, skipping one being removed.</summary>
    internal Body2D? FindBody() => BodyLookup.Nearest<Body2D>(Transform);

    /// <summary>Size or offset changed: rebuild the shape now if it is in the simulation.</summary>
    protected void ShapeChanged()
    {
        if (Attached is not null)
        {
            Physics?.RebuildShape(this);
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Require().RequireSystem<Physics2DSystem>().AttachCollider(this);
    }

    protected internal override void OnDisabled()
    {
        Physics?.DetachCollider(this);
        base.OnDisabled();
    }
}
