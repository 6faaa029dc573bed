using Engine.Core;
using Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics2D;

/// <summary>
/// The simulated side of a <see cref="Body2D"/>, or the implicit static body of a collider that has none: the
/// world body and its 2D sync state.
/// </summary>
internal sealed class PhysicsBody(Body body, Transform source, Body2D? owner) : SimulatedBody<Body2D, Collider2D>(source, owner)
{
    public Body Body { get; } = body;

    public AVector2 SyncedPosition { get; set; }

    public float SyncedAngle { get; set; }

    /// <summary>Velocity when the step began: relative velocities of contacts and the low-speed bounce use it. Set when the step ends.</summary>
    public AVector2 VelocityBeforeStep { get; set; }

    /// <summary>
    /// The velocity since the last step ended, kept then and at every change of velocity before the next, so that
    /// a body nothing touched between steps need not be visited before one.
    /// </summary>
    public AVector2 VelocityBetweenSteps { get; set; }

    /// <summary>The velocity to put back after a kinematic move-position sweep.</summary>
    public AVector2 SweepRestoreVelocity { get; set; }

    public float SweepRestoreAngularVelocity { get; set; }

    /// <summary>Whether the body component has anything to do around a step; most bodies have not, and are not visited.</summary>
    public bool HasStepWork { get; set; }

    /// <summary>Position at the start of the step, restored on frozen axes after it.</summary>
    public AVector2 FrozenPosition { get; set; }
}
