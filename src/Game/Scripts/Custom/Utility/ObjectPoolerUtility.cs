using Engine.Core;

namespace BallRace.Custom;

/// <summary>The pool for components that take part in it: besides the events it calls their own hooks, each after its event.</summary>
public sealed class ObjectPoolerUtility<T> : ObjectPoolerUtilityMono<T>
    where T : Component, IObjectPooler<T>
{
    public ObjectPoolerUtility(T origin, bool isAutoClear = true)
        : base(origin, isAutoClear)
    {
    }

    /// <summary>Puts an object on the free stack and nothing else: no event, no hook, no listing.</summary>
    public void Push(T obj) => Core.Push(obj);

    private protected override void OnSetOriginal(T origin) => origin.OnSetOriginal();

    private protected override void OnCreated(T obj) => obj.OnCreated();

    private protected override void OnPooled(T obj) => obj.OnPooled();
}
