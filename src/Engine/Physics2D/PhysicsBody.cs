using Engine.Core;
using Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics2D;

/// <summary>
/// The simulated side of a <see cref="Body2D"/>, or the implicit static body of a collider that has none: the
/// world body and its 2D sync state, the part read after every step kept in its system's table.
/// </summary>
internal sealed class PhysicsBody(Body body, Transform source, Body2D? owner, BodySyncTable table) : SimulatedBody<Body2D, Collider2D>(source, owner)
{
    public Body Body { get; } = body;

    /// <summary>The body's entry in the table; only while simulated.</summary>
    public ref BodySync Sync => ref table[SimulatedIndex];

    /// <inheritdoc cref="BodySync.VelocityBeforeStep"/>
    public AVector2 VelocityBeforeStep => IsSimulated ? Sync.VelocityBeforeStep : default;

    /// <summary>The velocity to put back after a kinematic move-position sweep.</summary>
    public AVector2 SweepRestoreVelocity { get; set; }

    public float SweepRestoreAngularVelocity { get; set; }

    /// <summary>Whether the body component has anything to do around a step; most bodies have not, and are not visited.</summary>
    public bool HasStepWork { get; set; }

    /// <summary>Position at the start of the step, restored on frozen axes after it.</summary>
    public AVector2 FrozenPosition { get; set; }

    /// <summary>Code changed the velocity between steps: the next step starts from it.</summary>
    public void VelocityChanged()
    {
        if (IsSimulated)
        {
            Sync.VelocityBetweenSteps = Body.LinearVelocity;
        }
    }
}
