using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What both physics layers keep of one world body: the body component it belongs to (none for a collider
/// standing alone), the transform that places it, its colliders and the sync state of one step.
/// </summary>
internal abstract class SimulatedBody<TOwner, TCollider>(Transform source, TOwner? owner)
    where TOwner : Component
    where TCollider : Behaviour, ISimulatedCollider
{
    public Transform Source { get; } = source;

    /// <summary>The component this body belongs to; null for a collider's own static body.</summary>
    public TOwner? Owner { get; } = owner;

    public List<TCollider> Colliders { get; } = new(1);

    /// <summary>Colliders on objects below <see cref="Source"/>'s, which need their own pose watch.</summary>
    public int DescendantColliders { get; set; }

    /// <summary>Index in the simulated list, or -1 while out of the simulation.</summary>
    public int SimulatedIndex { get; set; } = -1;

    /// <summary>The transform's pose stamp when body and transform last agreed.</summary>
    public long SyncedStamp { get; set; }

    /// <summary>Set while a kinematic move-position sweep runs.</summary>
    public bool Sweeping { get; set; }

    public bool IsSimulated => SimulatedIndex >= 0;

    /// <summary>Touching pairs of this body's colliders end now and start again if they still touch.</summary>
    public void RestartContacts()
    {
        foreach (var collider in Colliders)
        {
            collider.Generation++;
        }
    }
}
