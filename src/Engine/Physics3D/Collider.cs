using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2.Collision.Shapes;
using R3;

namespace Engine.Physics3D;

/// <summary>
/// A 3D shape on a scene object. It belongs to the nearest <see cref="Body3D"/> on its object or an ancestor;
/// without one it stands as a static collider of its own. Disabling it takes it out of the simulation.
/// </summary>
public abstract class Collider : Behaviour, ISimulatedCollider<Body3D, PhysicsBody3D>
{
    [Serialized]
    private bool _isTrigger;

    private Subject<Collision>? _collisionEnter;
    private Subject<Collider>? _triggerEnter;

    /// <summary>A trigger reports overlaps and never pushes; touching pairs restart when this changes.</summary>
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
            Generation++;
            if (Attached is { } sim)
            {
                Physics?.CountTrigger(value ? 1 : -1);

                // The world keeps solving contacts it already holds; dropped, they come back only if still solid.
                sim.Body.ClearContactCache();
            }
        }
    }

    /// <summary>The body this collider moves with; null while detached or standing on its own.</summary>
    public Body3D? AttachedBody => Attached?.Owner;

    /// <summary>Creation order; orders contact pairs.</summary>
    internal int Id { get; set; }

    /// <summary>Bumped when the collider re-enters the simulation or changes kind, so a touching pair restarts.</summary>
    internal int Generation { get; set; }

    internal PhysicsBody3D? Attached { get; set; }

    /// <summary>The world shape; null while detached or while the shape has no volume.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The collider-to-body matrix the shape was last built from.</summary>
    internal Matrix4x4 Built { get; set; }

    /// <summary>Pose stamp of the chain from this collider up to its body's object, for colliders below it.</summary>
    internal long RelativeStamp { get; set; }

    internal bool HasListeners => _collisionEnter is not null || _triggerEnter is not null;

    internal Subject<Collision> CollisionEnterSubject
    {
        get
        {
            ThrowIfDestroyed();
            return _collisionEnter ??= new Subject<Collision>();
        }
    }

    internal Subject<Collider> TriggerEnterSubject
    {
        get
        {
            ThrowIfDestroyed();
            return _triggerEnter ??= new Subject<Collider>();
        }
    }

    int ISimulatedCollider.Id { get => Id; set => Id = value; }

    int ISimulatedCollider.Generation { get => Generation; set => Generation = value; }

    long ISimulatedCollider.RelativeStamp { get => RelativeStamp; set => RelativeStamp = value; }

    PhysicsBody3D? ISimulatedCollider<Body3D, PhysicsBody3D>.Attached { get => Attached; set => Attached = value; }

    private Physics3DSystem? Physics => Runtime.Current?.GetSystem<Physics3DSystem>();

    /// <summary>The world shape for a collider-to-body matrix (row vectors, scale included); null when it has no volume.</summary>
    internal abstract RigidBodyShape? CreateShape(in Matrix4x4 toBody);

    internal void RaiseCollisionEnter(Collision collision) => Raise(_collisionEnter, collision);

    internal void RaiseTriggerEnter(Collider other) => Raise(_triggerEnter, other);

    /// <summary>The nearest live body on this object or an ancestor, skipping one being removed.</summary>
    internal Body3D? FindBody() => BodyLookup.Nearest<Body3D>(Transform);

    /// <summary>Size or centre changed: rebuild the shape now if it is in the simulation.</summary>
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
        Runtime.Require().RequireSystem<Physics3DSystem>().AttachCollider(this);
    }

    protected internal override void OnDisabled()
    {
        Physics?.DetachCollider(this);
        base.OnDisabled();
    }

    internal override void OnRemoved()
    {
        _collisionEnter?.OnCompleted();
        _triggerEnter?.OnCompleted();
    }

    private void Raise<T>(Subject<T>? subject, T value)
    {
        try
        {
            subject?.OnNext(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
