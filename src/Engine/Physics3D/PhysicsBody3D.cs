using Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics3D;

/// <summary>
/// The simulated side of a <see cref="Body3D"/>, or the static body of a collider that has none: one world body,
/// the transform that places it, its colliders and the sync state of one step.
/// </summary>
internal sealed class PhysicsBody3D
{
    private readonly ContactTracker3D _contacts;

    public PhysicsBody3D(RigidBody body, Transform source, Body3D? owner, ContactTracker3D contacts)
    {
        Body = body;
        Source = source;
        Owner = owner;
        _contacts = contacts;
        body.Tag = this;

        // The world raises a new pair on both bodies; each side's handler keeps only the one where it comes first.
        body.BeginCollide += OnBeginCollide;
    }

    public RigidBody Body { get; }

    public Transform Source { get; }

    /// <summary>The component this body belongs to; null for a collider's own static body.</summary>
    public Body3D? Owner { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Colliders on objects below <see cref="Source"/>'s, which need their own pose watch.</summary>
    public int DescendantColliders { get; set; }

    /// <summary>Index in the system's simulated list, or -1 while out of the simulation.</summary>
    public int SimulatedIndex { get; set; } = -1;

    /// <summary>The transform's pose stamp when body and transform last agreed.</summary>
    public long SyncedStamp { get; set; }

    public JVector SyncedPosition { get; set; }

    public JQuaternion SyncedOrientation { get; set; }

    /// <summary>Set while a kinematic move-position sweep runs: the velocity to put back after the step.</summary>
    public bool Sweeping { get; set; }

    public JVector SweepRestoreVelocity { get; set; }

    public bool IsSimulated => SimulatedIndex >= 0;

    public bool IsKinematic => Owner is { IsKinematic: true };

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Body))
        {
            _contacts.Began(arbiter);
        }
    }
}
