using Engine.Core;
using Engine.Physics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics3D;

/// <summary>
/// The simulated side of a <see cref="Body3D"/>, or the static body of a collider that has none: the world body
/// and its 3D sync state.
/// </summary>
internal sealed class PhysicsBody3D : SimulatedBody<Body3D, Collider>
{
    private readonly ContactTracker3D _contacts;

    public PhysicsBody3D(RigidBody body, Transform source, Body3D? owner, ContactTracker3D contacts)
        : base(source, owner)
    {
        Body = body;
        _contacts = contacts;
        body.Tag = this;

        // The world raises a new pair on both bodies; each side's handler keeps only the one where it comes first.
        body.BeginCollide += OnBeginCollide;
    }

    public RigidBody Body { get; }

    public JVector SyncedPosition { get; set; }

    public JQuaternion SyncedOrientation { get; set; }

    /// <summary>The velocity to put back after a kinematic move-position sweep.</summary>
    public JVector SweepRestoreVelocity { get; set; }

    public bool IsKinematic => Owner is { IsKinematic: true };

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Body))
        {
            _contacts.Began(arbiter);
        }
    }
}
