using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics2D;

/// <summary>
/// Turns the world's touching contacts into enter, stay and exit events after each step, and delivers them.
/// The world has no stay event and is locked while it steps, so the touching set it reports is read once the step
/// is over and compared with the previous one. Events go out ordered by the pair's collider ids (creation order), an
/// ended pair's exit before its new enter, so handlers see the same order on every run.
/// </summary>
internal sealed class ContactTracker
{
    // Below this closing speed a contact is treated as resting; above it and under the world's fixed
    // restitution threshold the bounce is added by hand.
    private const float LowBounceSpeed = 0.05f;
    private const int MinRecordBatch = 16;

    // Events ahead per link of the hinted chain: a delivery takes a few hundred nanoseconds, so a few events
    // ahead leave each load time to land, and a short walk is hinted from near its start.
    private const int EventStep = 3;

    private readonly Dictionary<long, Pair> _pairs = [];
    private readonly List<Collision2D> _records = [];

    // The touching contacts, kept by the world's begin and end reports: the world holds many more contacts whose
    // shapes only come near, and walking all of them after every step cost a third more.
    private readonly List<Contact> _touching = [];
    private readonly Dictionary<Contact, int> _touchingIndex = [];
    private ContactEvent[] _events = new ContactEvent[64];
    private long[] _keys = new long[64];
    private int[] _order = new int[64];
    private int _eventCount;
    private int _recordsInUse;
    private int _stamp;
    private long _reportBytes;

    public ContactTracker(World world)
    {
        world.ContactManager.BeginContact = BeginTouch;
        world.ContactManager.EndContact = EndTouch;
    }

    /// <summary>
    /// The bytes allocated on this thread, less what the touching list and its index took growing in the world's
    /// reports: those come from inside the world's step, but are this layer's own, so a span of a world call read
    /// on this clock is the library's allocation alone.
    /// </summary>
    public long BytesOutsideReports => GC.GetAllocatedBytesForCurrentThread() - _reportBytes;

    /// <summary>Reads the touching set after a step: bounces slow elastic contacts, then queues the events that have listeners.</summary>
    public void Collect()
    {
        _stamp++;
        _eventCount = 0;
        var touched = 0;
        var touching = CollectionsMarshal.AsSpan(_touching);
        var ahead = CacheHint.Worth(touching, CacheHint.ManyContacts);
        if (ahead.IsEmpty)
        {
            HintLevels(touching);
        }
        for (var i = 0; i < _touching.Count; i++)
        {
            HintTouching(ahead, i);
            var contact = _touching[i];
            if (!contact.IsTouching || contact.FixtureA.Tag is not Collider2D first || contact.FixtureB.Tag is not Collider2D second)
            {
                continue;
            }

            // One manifold serves the bounce and the event.
            var trigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
            var manifoldRead = false;
            AVector2 normal = default;
            FixedArray2<AVector2> points = default;
            if (!trigger && contact.Restitution > 0f)
            {
                contact.GetWorldManifold(out normal, out points);
                manifoldRead = true;
                AddLowSpeedBounce(contact, normal);
            }

            var swapped = first.Id > second.Id;
            var a = swapped ? second : first;
            var b = swapped ? first : second;
            var key = ((long)a.Id << 32) | (uint)b.Id;
            ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var exists);
            if (exists && (pair.GenerationA != a.Generation || pair.GenerationB != b.Generation || pair.Trigger != trigger))
            {
                QueueExit(pair);
                exists = false;
            }

            if (!exists)
            {
                pair = new Pair(a, b, a.AttachedBody, b.AttachedBody, a.Generation, b.Generation, trigger, _stamp);
            }
            else
            {
                pair.Seen = _stamp;
            }

            touched++;
            // The colliders' own hubs first: a ball on either side answers without either body being read.
            if (a.Hub is not null || b.Hub is not null || HasBodyListener(pair.BodyA) || HasBodyListener(pair.BodyB))
            {
                if (!trigger && !manifoldRead)
                {
                    contact.GetWorldManifold(out normal, out points);
                }

                QueueTouch(exists ? ContactPhase.Stay : ContactPhase.Enter, in pair, contact.Manifold.PointCount, swapped, normal, in points);
            }
        }

        if (_pairs.Count > touched)
        {
            foreach (var (key, pair) in _pairs)
            {
                if (pair.Seen != _stamp)
                {
                    QueueExit(pair);
                    _pairs.Remove(key);
                }
            }
        }
    }

    /// <summary>Delivers the queued events to objects still alive and active, each side in turn.</summary>
    public void Dispatch()
    {
        Array.Sort(_keys, _order, 0, _eventCount);
        var recordIndex = 0;
        for (var i = 0; i < _eventCount; i++)
        {
            HintEvents(i, recordIndex);
            ref var e = ref _events[_order[i]];
            Deliver(in e, e.A, e.BodyA, e.B, e.BodyB, e.VelocityA - e.VelocityB, -e.Normal, ref recordIndex);
            Deliver(in e, e.B, e.BodyB, e.A, e.BodyA, e.VelocityB - e.VelocityA, e.Normal, ref recordIndex);
        }

        // Drop the references so destroyed objects are not kept alive by the queue. Last step's records left
        // unused would hold the objects they name, and so a whole unloaded scene, until reused.
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
        ForgetRecords(recordIndex);
    }

    public void Clear()
    {
        _pairs.Clear();
        _touching.Clear();
        _touchingIndex.Clear();
        Array.Clear(_events);
        _eventCount = 0;
        ForgetRecords(0);
    }

    // Called by the world inside its step; a touch reported twice is listed once.
    private bool BeginTouch(Contact contact)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        if (_touchingIndex.TryAdd(contact, _touching.Count))
        {
            _touching.Add(contact);
        }

        _reportBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return true;
    }

    // Called by the world, also outside its step when a contact is destroyed; it only removes, so never allocates.
    private void EndTouch(Contact contact)
    {
        if (!_touchingIndex.Remove(contact, out var index))
        {
            return;
        }

        var lastIndex = _touching.Count - 1;
        if (index != lastIndex)
        {
            var last = _touching[lastIndex];
            _touching[index] = last;
            _touchingIndex[last] = index;
        }

        _touching.RemoveAt(lastIndex);
    }

    /// <summary>Drops the references of the records this step did not reuse; the rest were overwritten.</summary>
    private void ForgetRecords(int inUse)
    {
        for (var i = inUse; i < _recordsInUse; i++)
        {
            _records[i].Forget();
        }

        _recordsInUse = inUse;
    }

    /// <summary>
    /// Hints the objects the walk over the touching list reads soon, one link of the chain per distance: the contact,
    /// then its two fixtures, then their colliders and world bodies, then those bodies' simulated sides, each loaded
    /// by the time the next link is read from it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void HintTouching(ReadOnlySpan<Contact> touching, int i)
    {
        const int Step = CacheHint.Distance;
        if (i + (4 * Step) < touching.Length)
        {
            CacheHint.Load(touching[i + (4 * Step)]);
        }

        if (i + (3 * Step) < touching.Length)
        {
            var contact = touching[i + (3 * Step)];
            CacheHint.Load(contact.FixtureA);
            CacheHint.Load(contact.FixtureB);
        }

        if (i + (2 * Step) < touching.Length)
        {
            var contact = touching[i + (2 * Step)];
            HintFixture(contact.FixtureA);
            HintFixture(contact.FixtureB);
        }

        if (i + Step < touching.Length)
        {
            var contact = touching[i + Step];
            CacheHint.Load(contact.FixtureA?.Body?.Tag);
            CacheHint.Load(contact.FixtureB?.Body?.Tag);
        }
    }

    /// <summary>
    /// Hints a walk too short for a chain to run ahead of it, level by level before it starts: every contact, then
    /// their fixtures, then the colliders, world bodies and shapes, then the bodies' simulated sides. The world's
    /// step leaves even a few dozen contacts' objects out of cache; this way the loads of each level overlap.
    /// </summary>
    private static void HintLevels(ReadOnlySpan<Contact> touching)
    {
        foreach (var contact in touching)
        {
            CacheHint.Load(contact);
        }

        foreach (var contact in touching)
        {
            CacheHint.Load(contact.FixtureA);
            CacheHint.Load(contact.FixtureB);
        }

        foreach (var contact in touching)
        {
            HintFixture(contact.FixtureA);
            HintFixture(contact.FixtureB);
            CacheHint.Load(contact.FixtureA?.Shape);
            CacheHint.Load(contact.FixtureB?.Shape);
        }

        foreach (var contact in touching)
        {
            CacheHint.Load(contact.FixtureA?.Body?.Tag);
            CacheHint.Load(contact.FixtureB?.Body?.Tag);
        }
    }

    private static void HintFixture(Fixture? fixture)
    {
        if (fixture is not null)
        {
            CacheHint.Load(fixture.Tag);
            CacheHint.Load(fixture.Body);
        }
    }

    /// <summary>
    /// Hints what the events delivered soon reach, one link of the chain per distance: their colliders, then the
    /// colliders' objects, contact hubs and bodies, then the stream each hub raises, then the observer the stream
    /// reaches first, and the record filled a few events on. Every walk is hinted, short ones too:
    /// even at a few hundred balls the objects a delivery reaches are gone from cache by the time the world's step
    /// is over.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void HintEvents(int i, int recordIndex)
    {
        // Two records an event, so the one a few events ahead fills is this far on.
        if (recordIndex + (2 * EventStep) < _records.Count)
        {
            CacheHint.Load(_records[recordIndex + (2 * EventStep)]);
        }

        if (i + (4 * EventStep) < _eventCount)
        {
            ref var e = ref _events[_order[i + (4 * EventStep)]];
            CacheHint.Load(e.A);
            CacheHint.Load(e.B);
        }

        if (i + (3 * EventStep) < _eventCount)
        {
            ref var e = ref _events[_order[i + (3 * EventStep)]];
            HintReceiver(e.A, e.BodyA);
            HintReceiver(e.B, e.BodyB);
        }

        if (i + (2 * EventStep) < _eventCount)
        {
            ref var e = ref _events[_order[i + (2 * EventStep)]];
            HintStream(e.A, in e);
            HintStream(e.B, in e);
        }

        if (i + EventStep < _eventCount)
        {
            ref var e = ref _events[_order[i + EventStep]];
            CacheHint.Load(e.A.LastHub?.StreamOf(e.Phase, e.Trigger).First);
            CacheHint.Load(e.B.LastHub?.StreamOf(e.Phase, e.Trigger).First);
        }
    }

    private static void HintReceiver(Collider2D collider, Body2D? body)
    {
        CacheHint.Load(collider.SceneObjectOrNull);
        CacheHint.Load(collider.LastHub);
        CacheHint.Load(body);
    }

    private static void HintStream(Collider2D collider, in ContactEvent e) =>
        CacheHint.Load(collider.LastHub?.StreamOf(e.Phase, e.Trigger));

    private static bool HasBodyListener(Body2D? body) => body is not null && !body.IsDestroyed && body.Hub is not null;

    // Enabled stands for alive and active in the hierarchy: switching an object or an ancestor off, or destroying
    // it, disables its components first, so one field replaces a walk up the object's ancestors.
    private static bool CanReceive(ContactEvents2D? hub) => hub is { IsEnableNotified: true };

    private void Deliver(in ContactEvent e, Collider2D self, Body2D? selfBody, Collider2D other, Body2D? otherBody, Vector2 relativeVelocity, Vector2 normal, ref int recordIndex)
    {
        var own = self.Hub;
        var viaBody = selfBody is null || selfBody.IsDestroyed || ReferenceEquals(selfBody.SceneObject, self.SceneObject) ? null : selfBody.Hub;
        var toOwn = CanReceive(own);
        var toBody = CanReceive(viaBody);
        if (!toOwn && !toBody)
        {
            return;
        }

        if (e.Trigger)
        {
            if (toOwn)
            {
                own!.Raise(e.Phase, other);
            }

            if (toBody && CanReceive(viaBody))
            {
                viaBody!.Raise(e.Phase, other);
            }

            return;
        }

        if (recordIndex == _records.Count)
        {
            // Made in batches that double what is kept, so that a step with more collisions than ever rarely allocates.
            for (var n = Math.Max(MinRecordBatch, _records.Count); n > 0; n--)
            {
                _records.Add(new Collision2D());
            }
        }

        var record = _records[recordIndex++];
        record.Set(
            other,
            otherBody,
            relativeVelocity,
            e.PointCount,
            new ContactPoint2D(e.Point0, normal),
            new ContactPoint2D(e.Point1, normal));
        if (toOwn)
        {
            own!.Raise(e.Phase, record);
        }

        // The first handler may have switched the body's object off.
        if (toBody && CanReceive(viaBody))
        {
            viaBody!.Raise(e.Phase, record);
        }
    }

    private void QueueTouch(ContactPhase phase, in Pair pair, int pointCount, bool swapped, AVector2 normal, in FixedArray2<AVector2> points)
    {
        ref var e = ref NextEvent(in pair, phase);
        e.VelocityA = StartVelocity(pair.A);
        e.VelocityB = StartVelocity(pair.B);
        if (pair.Trigger)
        {
            return;
        }

        // The world's normal points from fixture A to fixture B; events keep it from pair.A to pair.B.
        e.Normal = swapped ? -AetherMath.ToEngine(normal) : AetherMath.ToEngine(normal);
        e.PointCount = pointCount;
        e.Point0 = AetherMath.ToEngine(points[0]);
        e.Point1 = AetherMath.ToEngine(points[1]);
    }

    private void QueueExit(in Pair pair)
    {
        ref var e = ref NextEvent(in pair, ContactPhase.Exit);
        e.VelocityA = default;
        e.VelocityB = default;
    }

    /// <summary>
    /// The next event, filled with the pair; the caller fills the rest. Written field by field: assigning a whole
    /// new event copies it all through the write barrier's bulk helper.
    /// </summary>
    private ref ContactEvent NextEvent(in Pair pair, ContactPhase phase)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, _events.Length * 2);
            Array.Resize(ref _keys, _events.Length);
            Array.Resize(ref _order, _events.Length);
        }

        // Lower id, higher id, then exits first: a restarted pair ends before it begins again.
        _keys[_eventCount] = ((long)pair.A.Id << 33) | ((long)pair.B.Id << 1) | (phase == ContactPhase.Exit ? 0L : 1L);
        _order[_eventCount] = _eventCount;
        ref var e = ref _events[_eventCount++];
        e.Phase = phase;
        e.Trigger = pair.Trigger;
        e.A = pair.A;
        e.B = pair.B;
        e.BodyA = pair.BodyA;
        e.BodyB = pair.BodyB;
        e.Normal = default;
        e.PointCount = 0;
        e.Point0 = default;
        e.Point1 = default;
        return ref e;
    }

    private static Vector2 StartVelocity(Collider2D collider) =>
        collider.Attached is { } sim ? AetherMath.ToEngine(sim.VelocityBeforeStep) : Vector2.Zero;

    /// <summary>
    /// The world ignores restitution below a fixed closing speed of 1 unit per second, so slow bouncy contacts
    /// would stick. For those, give back the closing speed times the bounciness along the normal, shared by inverse mass.
    /// </summary>
    private static void AddLowSpeedBounce(Contact contact, AVector2 normal)
    {
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        var inverseA = bodyA.BodyType == BodyType.Dynamic ? 1f / bodyA.Mass : 0f;
        var inverseB = bodyB.BodyType == BodyType.Dynamic ? 1f / bodyB.Mass : 0f;
        if (inverseA + inverseB == 0f || bodyA.Tag is not PhysicsBody simA || bodyB.Tag is not PhysicsBody simB)
        {
            return;
        }

        var closing = Dot(simB.VelocityBeforeStep - simA.VelocityBeforeStep, normal);
        if (closing >= -LowBounceSpeed || closing < -Settings.VelocityThreshold)
        {
            return;
        }

        var target = -contact.Restitution * closing;
        var now = Dot(bodyB.LinearVelocity - bodyA.LinearVelocity, normal);
        if (now >= target)
        {
            return;
        }

        var share = (target - now) / (inverseA + inverseB);
        bodyA.LinearVelocity -= normal * (share * inverseA);
        bodyB.LinearVelocity += normal * (share * inverseB);

        // Changed after the step ended: the next one starts from it.
        simA.VelocityChanged();
        simB.VelocityChanged();
    }

    private static float Dot(AVector2 u, AVector2 v) => (u.X * v.X) + (u.Y * v.Y);

    /// <summary>A touching pair as last seen; A has the lower collider id.</summary>
    private struct Pair(Collider2D a, Collider2D b, Body2D? bodyA, Body2D? bodyB, int generationA, int generationB, bool trigger, int seen)
    {
        public readonly Collider2D A = a;
        public readonly Collider2D B = b;
        public readonly Body2D? BodyA = bodyA;
        public readonly Body2D? BodyB = bodyB;
        public readonly int GenerationA = generationA;
        public readonly int GenerationB = generationB;
        public readonly bool Trigger = trigger;
        public int Seen = seen;
    }

    private struct ContactEvent
    {
        public ContactPhase Phase;
        public bool Trigger;
        public Collider2D A;
        public Collider2D B;
        public Body2D? BodyA;
        public Body2D? BodyB;
        public Vector2 VelocityA;
        public Vector2 VelocityB;
        public Vector2 Normal;
        public int PointCount;
        public Vector2 Point0;
        public Vector2 Point1;
    }
}
