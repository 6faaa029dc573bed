using Engine.Core;

namespace BallRace.Runtime.Core;

/// <summary>A game system: it plays, reports its outcome through <see cref="isCleared"/>, and has one task per outcome.</summary>
public abstract class BaseGameSystem : Behaviour
{
    /// <summary>Set before <see cref="MainTask"/> completes; the stage runner picks the outcome task from it.</summary>
    public bool isCleared { get; protected set; }

    public abstract Task MainTask(CancellationToken ct);

    public abstract Task ClearedTask(CancellationToken ct);

    public abstract Task FailedTask(CancellationToken ct);
}

/// <summary>A game system that sits on its stage's object.</summary>
public abstract class BaseGameSystem<T1> : BaseGameSystem
    where T1 : BaseGameSystem<T1>
{
    private static T1? _instance;

    /// <summary>The system on the object of the first stage of type <typeparamref name="TStage"/>; null when there is no stage.</summary>
    public static T1? GetInstance<TStage>()
        where TStage : BaseGameStage<TStage>
    {
        if (_instance == null)
        {
            var stage = BaseGameStage<TStage>.instance;
            _instance = stage != null ? stage.GetComponent<T1>() : null;
        }

        return _instance;
    }
}
