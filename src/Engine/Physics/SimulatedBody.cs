using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// What both physics layers keep of one world body: the body component it belongs to (none for a collider
/// standing alone), the transform that places it, its colliders and the sync state of one step.
/// </summary>
internal abstract class SimulatedBody<TOwner, TCollider>(Transform source, TOwner? owner) : TransformWatcher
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

    /// <summary>Whether the body waits in its roster's list for the next step's look at its transform and step work.</summary>
    public bool Pending { get; set; }

    /// <summary>Set while the body writes its own pose to its transform, which is no move by code.</summary>
    public bool WritingBack { get; set; }

    /// <summary>The list this body joins when it needs a look before the next step; set by a roster that keeps one.</summary>
    public List<SimulatedBody<TOwner, TCollider>>? PendingList { get; set; }

    /// <summary>Puts the body on its roster's list for the next step, once.</summary>
    public void MarkPending()
    {
        if (!Pending && PendingList is { } list)
        {
            Pending = true;
            list.Add(this);
        }
    }

    internal override void WorldPoseMayHaveChanged()
    {
        if (!WritingBack)
        {
            MarkPending();
        }
    }

    /// <summary>Touching pairs of this body's colliders end now and start again if they still touch.</summary>
    public void RestartContacts()
    {
        foreach (var collider in Colliders)
        {
            collider.Generation++;
        }
    }
}
