using Engine.Core;

namespace BallRace.Custom.Core;

/// <summary>
/// A pool kept in static state, one per derived component type: the same operations as the instance pools,
/// with the derived type's own hooks in place of events. The state outlives scenes.
/// </summary>
public abstract class BaseObjectPooler<T> : Behaviour
    where T : BaseObjectPooler<T>
{
    private static readonly ObjectPoolCore<T> Core = new();

    public static T? Original => Core.original;

    public static IReadOnlyCollection<T> Pools => Core.pools;

    public static IReadOnlyList<T> CreateList => Core.createList;

    public static bool IsAutoClear => Core.isAutoClear;

    public static void SetOriginal(T origin, bool isAutoClear = true)
    {
        Core.Retarget(origin);
        origin.OnSetOriginal();
        Core.Restart(isAutoClear);
    }

    public static void SetAutoClear(bool isAutoClear) => Core.SetAutoClear(isAutoClear);

    public static T Create()
    {
        var obj = Core.Take();
        obj.OnCreated();
        return obj;
    }

    public static void Push(T obj) => Core.Push(obj);

    public static void Pool(T obj)
    {
        Core.Return(obj);
        obj.OnPooled();
    }

    public static void Clear() => Core.Clear();

    protected abstract void OnSetOriginal();

    protected abstract void OnCreated();

    protected abstract void OnPooled();
}
