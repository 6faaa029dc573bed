using Engine.Physics3D;
using R3;

namespace BallRace.Custom;

/// <summary>Reacts to collisions of the watched collider whose other body's object (else collider's object) carries the tag.</summary>
public sealed class OnCollisionEnterWithTagComp : BaseOnColliderEnterWithTagComp
{
    private readonly Subject<Collision> _onEvent = new();

    /// <summary>
    /// Every handled contact, before the gate. The engine reuses collision records: one is valid only until the
    /// next physics step, so subscribers copy what they keep.
    /// </summary>
    public Observable<Collision> OnEvent()
    {
        ThrowIfDestroyed();
        return _onEvent;
    }

    public override void Regist() => Listen(coll.OnCollisionEnterAsObservable(), static (collision, tag) => collision.CompareTag(tag), _onEvent);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _onEvent.OnCompleted();
    }
}
