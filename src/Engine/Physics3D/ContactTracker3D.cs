using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics3D;

/// <summary>
/// Collects the enter events of one step and delivers them after it. Collisions the world solves (a dynamic body
/// on one side) start when the world opens a contact pair. The world neither reports triggers nor tests pairs with
/// no dynamic body, so those are kept here as a touching set, compared with the previous step's. Events go out
/// ordered by the pair's collider ids (creation order), so handlers see the same order on every run.
/// </summary>
internal sealed class ContactTracker3D
{
    private readonly Dictionary<long, Pair> _pairs = [];
    private readonly List<Collision> _records = [];
    private ContactEvent[] _events = new ContactEvent[64];
    private long[] _keys = new long[64];
    private int[] _order = new int[64];
    private int _eventCount;
    private int _recordsInUse;
    private int _stamp;
    private int _touched;

    /// <summary>No pair is touching and nothing of the last step is left to deliver or forget.</summary>
    public bool IsIdle => _pairs.Count == 0 && _eventCount == 0 && _recordsInUse == 0;

    /// <summary>A step begins: pairs touched from now on belong to it.</summary>
    public void BeginStep()
    {
        _stamp++;
        _touched = 0;
    }

    /// <summary>The world opened a contact pair between two solid colliders.</summary>
    public void Began(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var first = FindCollider(arbiter, data.Key.Key1);
        var second = FindCollider(arbiter, data.Key.Key2);
        // A pair opened before one side became a trigger is not a collision.
        if (first is not null && second is not null && !first.IsTrigger && !second.IsTrigger)
        {
            Queue(first, second, trigger: false);
        }
    }

    /// <summary>Two colliders overlap in this step; the first overlapping step of the pair is an enter.</summary>
    public void Touch(Collider first, Collider second, bool trigger)
    {
        var swapped = first.Id > second.Id;
        var a = swapped ? second : first;
        var b = swapped ? first : second;
        var key = ((long)a.Id << 32) | (uint)b.Id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
        if (exists && pair.Seen == _stamp)
        {
            return;
        }

        _touched++;
        if (exists && pair.GenerationA == a.Generation && pair.GenerationB == b.Generation && pair.Trigger == trigger)
        {
            pair.Seen = _stamp;
            return;
        }

        pair = new Pair(a.Generation, b.Generation, trigger, _stamp);
        Queue(a, b, trigger);
    }

    /// <summary>A step ended: pairs not touched in it are over.</summary>
    public void EndStep()
    {
        if (_pairs.Count <= _touched)
        {
            return;
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Seen != _stamp)
            {
                _pairs.Remove(key);
            }
        }
    }

    /// <summary>Delivers the queued events to colliders still alive and enabled, each side in turn.</summary>
    public void Dispatch()
    {
        // Last step's records were valid until now; left filled, they would hold the objects they name.
        ForgetRecords();
        Array.Sort(_keys, _order, 0, _eventCount);
        var recordIndex = 0;
        for (var i = 0; i < _eventCount; i++)
        {
            ref var e = ref _events[_order[i]];
            Deliver(e.A, e.B, e.Trigger, ref recordIndex);
            Deliver(e.B, e.A, e.Trigger, ref recordIndex);
        }

        // Drop the references so destroyed objects are not kept alive by the queue.
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
        _recordsInUse = recordIndex;
    }

    public void Clear()
    {
        _pairs.Clear();
        Array.Clear(_events);
        _eventCount = 0;
        ForgetRecords();
    }

    private static Collider? FindCollider(Arbiter arbiter, ulong shapeId) =>
        FindCollider(arbiter.Body1, shapeId) ?? FindCollider(arbiter.Body2, shapeId);

    private static Collider? FindCollider(RigidBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            if (shape.ShapeId == shapeId)
            {
                return (shape as IColliderShape)?.Collider;
            }
        }

        return null;
    }

    private static bool CanReceive(Collider collider) =>
        collider.HasListeners && collider.Attached is not null && collider.IsActiveAndEnabled;

    private void Queue(Collider first, Collider second, bool trigger)
    {
        if (!first.HasListeners && !second.HasListeners)
        {
            return;
        }

        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
            Array.Resize(ref _keys, _events.Length);
            Array.Resize(ref _order, _events.Length);
        }

        var a = first.Id < second.Id ? first : second;
        var b = ReferenceEquals(a, first) ? second : first;
        _keys[_eventCount] = ((long)a.Id << 32) | (uint)b.Id;
        _order[_eventCount] = _eventCount;
        _events[_eventCount++] = new ContactEvent(a, b, trigger);
    }

    private void Deliver(Collider self, Collider other, bool trigger, ref int recordIndex)
    {
        // An earlier handler may have switched either side off.
        if (!CanReceive(self) || other.IsDestroyed)
        {
            return;
        }

        if (trigger)
        {
            self.RaiseTriggerEnter(other);
            return;
        }

        if (recordIndex == _records.Count)
        {
            _records.Add(new Collision());
        }

        var record = _records[recordIndex++];
        record.Set(other);
        self.RaiseCollisionEnter(record);
    }

    private void ForgetRecords()
    {
        for (var i = 0; i < _recordsInUse; i++)
        {
            _records[i].Forget();
        }

        _recordsInUse = 0;
    }

    /// <summary>A touching pair as last seen, keyed by its collider ids.</summary>
    private struct Pair(int generationA, int generationB, bool trigger, int seen)
    {
        public readonly int GenerationA = generationA;
        public readonly int GenerationB = generationB;
        public readonly bool Trigger = trigger;
        public int Seen = seen;
    }

    private readonly record struct ContactEvent(Collider A, Collider B, bool Trigger);
}
