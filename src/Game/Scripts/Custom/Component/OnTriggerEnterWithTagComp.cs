using Engine.Physics3D;
using R3;

namespace BallRace.Custom;

/// <summary>Reacts to trigger entries of the watched collider whose other collider's own object carries the tag.</summary>
public sealed class OnTriggerEnterWithTagComp : BaseOnColliderEnterWithTagComp
{
    private readonly Subject<Collider> _onEvent = new();

    /// <summary>Every handled trigger entry, before the gate; the value is the other collider.</summary>
    public Observable<Collider> OnEvent()
    {
        ThrowIfDestroyed();
        return _onEvent;
    }

    public override void Regist() => Listen(coll.OnTriggerEnterAsObservable(), static (other, tag) => other.CompareTag(tag), _onEvent);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _onEvent.OnCompleted();
    }
}
