using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics2D;

/// <summary>
/// The simulated side of a <see cref="Body2D"/>, or the implicit static body of a collider that has none:
/// one world body, the transform that places it, its colliders and the sync state of one step.
/// </summary>
internal sealed class PhysicsBody(Body body, Transform source, Body2D? owner)
{
    public Body Body { get; } = body;

    public Transform Source { get; } = source;

    /// <summary>The component this body belongs to; null for a collider's implicit static body.</summary>
    public Body2D? Owner { get; } = owner;

    public List<Collider2D> Colliders { get; } = new(1);

    /// <summary>Colliders on objects below <see cref="Source"/>'s, which need their own pose watch.</summary>
    public int DescendantColliders { get; set; }

    /// <summary>Index in the system's simulated list, or -1 while out of the simulation.</summary>
    public int SimulatedIndex { get; set; } = -1;

    /// <summary>The transform's pose stamp when body and transform last agreed.</summary>
    public long SyncedStamp { get; set; }

    public AVector2 SyncedPosition { get; set; }

    public float SyncedAngle { get; set; }

    /// <summary>Velocity when the step began: relative velocities of contacts and the low-speed bounce use it.</summary>
    public AVector2 VelocityBeforeStep { get; set; }

    /// <summary>Set while a kinematic move-position sweep runs: the velocity to put back after the step.</summary>
    public bool Sweeping { get; set; }

    public AVector2 SweepRestoreVelocity { get; set; }

    public float SweepRestoreAngularVelocity { get; set; }

    /// <summary>Position at the start of the step, restored on frozen axes after it.</summary>
    public AVector2 FrozenPosition { get; set; }

    public bool IsSimulated => SimulatedIndex >= 0;
}
