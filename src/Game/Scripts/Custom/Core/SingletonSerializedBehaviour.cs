using Engine.Core;

namespace BallRace.Custom.Core;

/// <summary>
/// The singleton base over the serialized behaviour, for singletons that keep serialized dictionaries.
/// </summary>
public abstract class SingletonSerializedBehaviour<T> : SerializedBehaviour
    where T : SingletonSerializedBehaviour<T>
{
    protected SingletonSerializedBehaviour()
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
