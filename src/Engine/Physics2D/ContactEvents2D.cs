using Engine.Core;
using R3;

namespace Engine.Physics2D;

/// <summary>
/// The contact streams of one scene object: collisions and trigger overlaps of its colliders and, for a body's
/// object, of every collider attached to the body. Added on first use by the <see cref="Contacts2D"/> accessors;
/// every stream completes when the object is destroyed. Values arrive after each physics step, on the main thread.
/// </summary>
public sealed class ContactEvents2D : Component
{
    // Shared by every runtime in the process, so bumped atomically.
    private static int _version;

    private readonly ContactStream<Collision2D> _collisionEnter = new();
    private readonly ContactStream<Collision2D> _collisionStay = new();
    private readonly ContactStream<Collision2D> _collisionExit = new();
    private readonly ContactStream<Collider2D> _triggerEnter = new();
    private readonly ContactStream<Collider2D> _triggerStay = new();
    private readonly ContactStream<Collider2D> _triggerExit = new();

    /// <summary>Bumped whenever one of these components is created or removed anywhere, so cached look-ups check their object.</summary>
    internal static int Version => _version;

    /// <summary>The first touching step of a collision.</summary>
    public Observable<Collision2D> CollisionEnter => _collisionEnter;

    /// <summary>Every later step while still touching.</summary>
    public Observable<Collision2D> CollisionStay => _collisionStay;

    /// <summary>The first step after the contact ended, or after one side left the simulation or changed body type.</summary>
    public Observable<Collision2D> CollisionExit => _collisionExit;

    /// <summary>The first overlapping step with a trigger; the value is the other collider.</summary>
    public Observable<Collider2D> TriggerEnter => _triggerEnter;

    public Observable<Collider2D> TriggerStay => _triggerStay;

    public Observable<Collider2D> TriggerExit => _triggerExit;

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Interlocked.Increment(ref _version);
    }

    internal override void OnRemoved()
    {
        Interlocked.Increment(ref _version);
        _collisionEnter.OnCompleted();
        _collisionStay.OnCompleted();
        _collisionExit.OnCompleted();
        _triggerEnter.OnCompleted();
        _triggerStay.OnCompleted();
        _triggerExit.OnCompleted();
    }

    /// <summary>The stream an event of this phase and kind goes out on.</summary>
    internal IContactStream StreamOf(ContactPhase phase, bool trigger) => trigger
        ? phase == ContactPhase.Enter ? _triggerEnter : phase == ContactPhase.Stay ? _triggerStay : _triggerExit
        : phase == ContactPhase.Enter ? _collisionEnter : phase == ContactPhase.Stay ? _collisionStay : _collisionExit;

    internal void Raise(ContactPhase phase, Collision2D collision) =>
        Raise(phase == ContactPhase.Enter ? _collisionEnter : phase == ContactPhase.Stay ? _collisionStay : _collisionExit, collision);

    internal void Raise(ContactPhase phase, Collider2D other) =>
        Raise(phase == ContactPhase.Enter ? _triggerEnter : phase == ContactPhase.Stay ? _triggerStay : _triggerExit, other);

    private void Raise<T>(ContactStream<T> stream, T value)
    {
        try
        {
            stream.OnNext(value);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }
}
