using R3;

namespace Engine.Physics3D;

/// <summary>
/// The 3D contact streams of one collider: only its own contacts, not those of other colliders on its object or
/// body. Values arrive after each physics step, on the main thread; the streams complete when the collider is
/// destroyed. Bind subscriptions to an owner with <c>AddTo</c>.
/// </summary>
public static class Contacts3D
{
    /// <summary>The first touching step of a collision with a collider that is not a trigger.</summary>
    public static Observable<Collision> OnCollisionEnterAsObservable(this Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.CollisionEnterSubject;
    }

    /// <summary>The first overlapping step where this collider or the other is a trigger; the value is the other collider.</summary>
    public static Observable<Collider> OnTriggerEnterAsObservable(this Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.TriggerEnterSubject;
    }
}
