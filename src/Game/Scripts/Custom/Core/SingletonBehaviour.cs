using Engine.Core;

namespace BallRace.Custom.Core;

/// <summary>
/// Base of the managers and per-scene singletons: one registered instance per type, found lazily,
/// optionally kept across scene loads; a later duplicate switches its object off.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour
    where T : SingletonBehaviour<T>
{
    protected SingletonBehaviour()
    {
        isInactiveIfDuplicate = true;
    }

    /// <summary>The registered instance, or the first active one found; null when none exists. Never creates one.</summary>
    public static T? instance => SingletonState<T>.Instance;

    public virtual bool isInactiveIfDuplicate { get; set; }

    public abstract bool isDontDestroyOnLoad { get; }

    protected override void OnCreate()
    {
        base.OnCreate();
        SingletonState<T>.OnCreate((T)this, isInactiveIfDuplicate, isDontDestroyOnLoad);
    }

    public void DontDestroyOnLoad() => SingletonState<T>.DontDestroyOnLoad((T)this);

    public void Destroy() => SingletonState<T>.Destroy((T)this);
}
