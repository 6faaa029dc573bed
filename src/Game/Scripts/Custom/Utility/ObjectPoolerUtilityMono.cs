using BallRace.Custom.Core;
using Engine.Core;
using R3;

namespace BallRace.Custom;

/// <summary>
/// Hands out clones of one template component and takes them back for reuse, for any component type.
/// It raises events only; it never changes an object's active state, parent or pose.
/// </summary>
public class ObjectPoolerUtilityMono<T>
    where T : Component
{
    private readonly Subject<T> _onCreatedEvent = new();
    private readonly Subject<T> _onPooledEvent = new();

    public ObjectPoolerUtilityMono(T origin, bool isAutoClear = true) => Initialize(origin, isAutoClear);

    public T original => Core.original!;

    /// <summary>The free objects; the last one returned is the next one handed out.</summary>
    public IReadOnlyCollection<T> pools => Core.pools;

    /// <summary>The objects out, in the order they were handed out.</summary>
    public IReadOnlyList<T> createList => Core.createList;

    /// <summary>Whether the pool clears itself at the next scene unload (once: clearing stops the listening).</summary>
    public bool isAutoClear => Core.isAutoClear;

    private protected ObjectPoolCore<T> Core { get; } = new();

    public Observable<T> OnCreatedEvent() => _onCreatedEvent;

    public Observable<T> OnPooledEvent() => _onPooledEvent;

    /// <summary>Re-targets the pool at a new template and clears it.</summary>
    public void SetOriginal(T origin, bool isAutoClear = true) => Initialize(origin, isAutoClear);

    public void SetAutoClear(bool isAutoClear) => Core.SetAutoClear(isAutoClear);

    /// <summary>The last object returned, or a new clone, named "{template name}[{objects out before it}]".</summary>
    public T Create()
    {
        var obj = Core.Take();
        _onCreatedEvent.OnNext(obj);
        OnCreated(obj);
        return obj;
    }

    /// <summary>Takes the object back; an object returned twice will be handed out twice.</summary>
    public void Pool(T obj)
    {
        Core.Return(obj);
        _onPooledEvent.OnNext(obj);
        OnPooled(obj);
    }

    /// <summary>Destroys the objects out, with no event, and forgets the free ones without destroying them.</summary>
    public void Clear() => Core.Clear();

    private protected virtual void OnSetOriginal(T origin)
    {
    }

    private protected virtual void OnCreated(T obj)
    {
    }

    private protected virtual void OnPooled(T obj)
    {
    }

    private void Initialize(T origin, bool isAutoClear)
    {
        Core.Retarget(origin);
        OnSetOriginal(origin);
        Core.Restart(isAutoClear);
    }
}
