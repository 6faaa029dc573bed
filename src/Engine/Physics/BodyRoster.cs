using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The bookkeeping both physics layers share: which world bodies are simulated, which body each collider belongs
/// to, and when a transform moved by code must place its body or move its colliders to another one. The layer
/// that owns it does the world's own work through the actions it hands in.
/// </summary>
internal sealed class BodyRoster<TOwner, TCollider, TSim>
    where TOwner : Component, IBodyComponent
    where TCollider : Behaviour, ISimulatedCollider<TOwner, TSim>
    where TSim : SimulatedBody<TOwner, TCollider>
{
    private readonly List<TCollider> _rehome = [];
    private readonly Action<TCollider> _attach;
    private readonly Action<TCollider> _detach;
    private readonly Action<TSim> _placeFromTransform;
    private readonly Action<TCollider> _rebuildIfChanged;
    private readonly bool _watchMoves;
    private int _lastColliderId;

    /// <param name="attach">Puts an enabled collider on the body it belongs to now.</param>
    /// <param name="detach">Takes a collider off its body.</param>
    /// <param name="placeFromTransform">Gives a body its transform's pose; it ends with <see cref="FollowPlacement"/>.</param>
    /// <param name="rebuildIfChanged">Rebuilds a collider's shape if its pose in its body's frame changed.</param>
    /// <param name="watchMoves">
    /// Whether simulated bodies watch their transforms and wait in <see cref="Pending"/> when moved, for a layer
    /// that visits only those before a step rather than every body.
    /// </param>
    public BodyRoster(Action<TCollider> attach, Action<TCollider> detach, Action<TSim> placeFromTransform, Action<TCollider> rebuildIfChanged, bool watchMoves = false)
    {
        _attach = attach;
        _detach = detach;
        _placeFromTransform = placeFromTransform;
        _rebuildIfChanged = rebuildIfChanged;
        _watchMoves = watchMoves;
    }

    /// <summary>The bodies in the simulation, in no fixed order.</summary>
    public List<TSim> Simulated { get; } = [];

    /// <summary>
    /// With watched moves: bodies whose transform moved other than by their own write-back, that just entered the
    /// simulation, or that have work every step, each once. Some may have left the simulation since.
    /// </summary>
    public List<SimulatedBody<TOwner, TCollider>> Pending { get; } = [];

    public void AddSimulated(TSim sim)
    {
        sim.SimulatedIndex = Simulated.Count;
        Simulated.Add(sim);
        if (_watchMoves)
        {
            sim.PendingList = Pending;
            sim.Source.AddWatcher(sim);
            sim.MarkPending();
        }
    }

    public void RemoveSimulated(TSim sim)
    {
        var index = sim.SimulatedIndex;
        if (index < 0)
        {
            return;
        }

        Simulated.SwapRemoveAt(index).SimulatedIndex = index;
        sim.SimulatedIndex = -1;
        if (_watchMoves)
        {
            sim.Source.RemoveWatcher(sim);
        }
    }

    /// <summary>Empties the simulation; the transforms stop being watched.</summary>
    public void Clear()
    {
        if (_watchMoves)
        {
            foreach (var sim in Simulated)
            {
                sim.Source.RemoveWatcher(sim);
            }
        }

        foreach (var sim in Pending)
        {
            sim.Pending = false;
        }

        Simulated.Clear();
        Pending.Clear();
    }

    /// <summary>Links a collider to its body; a touching pair it had restarts.</summary>
    public void Join(TCollider collider, TSim sim)
    {
        if (collider.Id == 0)
        {
            collider.Id = ++_lastColliderId;
        }

        collider.Attached = sim;
        sim.Colliders.Add(collider);
        if (!ReferenceEquals(sim.Source, collider.Transform))
        {
            sim.DescendantColliders++;
            collider.RelativeStamp = PoseStamp.Of(collider.Transform, sim.Source);

            // Colliders below the body's object are checked before every step.
            sim.MarkPending();
        }

        collider.Generation++;
    }

    /// <summary>Unlinks a collider from its body; a touching pair it had ends.</summary>
    public static void Leave(TCollider collider, TSim sim)
    {
        sim.Colliders.Remove(collider);
        if (!ReferenceEquals(sim.Source, collider.Transform))
        {
            sim.DescendantColliders--;
        }

        collider.Attached = null;
        collider.Generation++;
    }

    /// <summary>A body entered the simulation: colliders standing alone (or on a farther body) below it now belong to it.</summary>
    public void Adopt(TOwner owner)
    {
        CollectRehomes(owner.Transform, owner);
        RunRehomes();
    }

    /// <summary>A body is going for good: its colliders find their next home.</summary>
    public void Release(TSim sim)
    {
        _rehome.AddRange(sim.Colliders);
        RunRehomes();
    }

    /// <summary>Moves the colliders found to need another body onto it.</summary>
    public void RunRehomes()
    {
        for (var i = 0; i < _rehome.Count; i++)
        {
            var collider = _rehome[i];
            _detach(collider);
            if (collider.IsActiveAndEnabled)
            {
                _attach(collider);
            }
        }

        _rehome.Clear();
    }

    /// <summary>Before a step: a transform moved by code places its body; otherwise colliders below the body's object are checked.</summary>
    /// <remarks>With watched moves only the bodies in <see cref="Pending"/> need it.</remarks>
    public void PushMoved(TSim sim)
    {
        if (PoseStamp.Of(sim.Source) != sim.SyncedStamp)
        {
            _placeFromTransform(sim);
        }
        else if (sim.DescendantColliders > 0)
        {
            CheckDescendantColliders(sim);
        }
    }

    /// <summary>A body took its transform's pose: its shapes follow any change of scale, and a lone collider now under a body joins it.</summary>
    public void FollowPlacement(TSim sim)
    {
        foreach (var collider in sim.Colliders)
        {
            if (sim.Owner is null && BodyLookup.Nearest<TOwner>(collider.Transform) is not null)
            {
                _rehome.Add(collider);
                continue;
            }

            if (!ReferenceEquals(collider.Transform, sim.Source))
            {
                collider.RelativeStamp = PoseStamp.Of(collider.Transform, sim.Source);
            }

            _rebuildIfChanged(collider);
        }
    }

    /// <summary>Colliders below their body's object may have moved, been rescaled or left the body's subtree.</summary>
    private void CheckDescendantColliders(TSim sim)
    {
        foreach (var collider in sim.Colliders)
        {
            if (ReferenceEquals(collider.Transform, sim.Source))
            {
                continue;
            }

            // Out of the body's subtree, or below a nearer body now.
            if (!ReferenceEquals(BodyLookup.Nearest<TOwner>(collider.Transform), sim.Owner))
            {
                _rehome.Add(collider);
                continue;
            }

            var stamp = PoseStamp.Of(collider.Transform, sim.Source);
            if (stamp != collider.RelativeStamp)
            {
                collider.RelativeStamp = stamp;
                _rebuildIfChanged(collider);
            }
        }
    }

    private void CollectRehomes(Transform transform, TOwner owner)
    {
        foreach (var component in transform.SceneObject.ComponentList)
        {
            if (component is TCollider { Attached: { } sim } collider && !ReferenceEquals(sim.Owner, owner)
                && ReferenceEquals(BodyLookup.Nearest<TOwner>(collider.Transform), owner))
            {
                _rehome.Add(collider);
            }
        }

        foreach (var child in transform.ChildList)
        {
            if (child.SceneObject.ActiveSelfUnchecked)
            {
                CollectRehomes(child, owner);
            }
        }
    }
}
