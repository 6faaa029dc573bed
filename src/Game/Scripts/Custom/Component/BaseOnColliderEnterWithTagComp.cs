using Engine.Core;
using Engine.Physics3D;
using R3;

namespace BallRace.Custom;

/// <summary>
/// Watches one 3D collider for contacts with objects of one tag, publishes each on a stream and runs a reaction
/// and a receiver on another object. A hit-count gate lets the reaction begin only from the n-th contact; a take
/// count limits how many contacts are handled at all.
/// </summary>
public abstract class BaseOnColliderEnterWithTagComp : Behaviour
{
    [Serialized]
    private Collider? _coll;

    [Serialized]
    private string _tagName = SceneObject.DefaultTag;

    private int _hitEnterCount;

    [Serialized]
    private int _takeCount;

    [Serialized]
    private int _startActionCount;

    [Serialized]
    private bool _isOnlyEditor;

    [Serialized]
    private BaseActRegComp? _actRegComp;

    [Serialized]
    private SceneObject? _actRegRecv;

    private IDisposable? _onHitEnter;
    private CancellationTokenRegistration _onDestroy;

    /// <summary>The collider watched.</summary>
    public Collider coll
    {
        get
        {
            ThrowIfDestroyed();
            return _coll!;
        }
    }

    /// <summary>The tag a contact's other object must carry.</summary>
    public string tagName
    {
        get
        {
            ThrowIfDestroyed();
            return _tagName;
        }
    }

    /// <summary>Contacts counted by the gate; <see cref="Regist"/> does not reset it.</summary>
    public int hitEnterCount
    {
        get
        {
            ThrowIfDestroyed();
            return _hitEnterCount;
        }

        set
        {
            ThrowIfDestroyed();
            _hitEnterCount = value;
        }
    }

    /// <summary>Starts (or restarts, with a fresh take count) listening to the collider.</summary>
    public abstract void Regist();

    /// <summary>Ends the current subscription, if any.</summary>
    public virtual void Dispose()
    {
        _onHitEnter?.Dispose();
        _onHitEnter = null;
        _onDestroy.Dispose();
    }

    /// <summary>The gated reaction: from the <c>_startActionCount</c>-th call on (every call when that is 0), the reaction, then the receiver.</summary>
    public virtual void Action()
    {
        ThrowIfDestroyed();
        if (_startActionCount != 0)
        {
            _hitEnterCount++;
            if (_hitEnterCount < _startActionCount)
            {
                return;
            }
        }

        if (_actRegComp != null)
        {
            _actRegComp.Action();
        }

        // Look-ups never return placeholders, so the interface-typed test is safe.
        if (_actRegRecv != null && _actRegRecv.GetComponent<IActRegRecv>() is { } recv)
        {
            recv.RecvAction();
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();

        // The game never runs in an editor, so an editor-only component never listens.
        if (!_isOnlyEditor)
        {
            Regist();
        }
    }

    /// <summary>
    /// Replaces the subscription: contacts whose other party carries the tag, the first <c>_takeCount</c> of them
    /// when that is above 0, each emitted on <paramref name="onEvent"/> and then acted on.
    /// </summary>
    protected void Listen<T>(Observable<T> contacts, Func<T, string, bool> hasTag, Subject<T> onEvent)
    {
        ThrowIfDestroyed();
        Dispose();
        var tagged = contacts.Where((Self: this, HasTag: hasTag), static (contact, s) => s.HasTag(contact, s.Self._tagName));
        if (_takeCount > 0)
        {
            tagged = tagged.Take(_takeCount);
        }

        _onHitEnter = tagged.Subscribe((Self: this, OnEvent: onEvent), static (contact, s) =>
        {
            s.OnEvent.OnNext(contact);
            s.Self.Action();
        });

        // Bound to the component's life; kept so that registering again does not pile up registrations.
        _onDestroy = _onHitEnter.RegisterTo(DestroyCancellationToken);
    }
}
