using BallRace.Custom.Core;
using Engine.Async;
using Engine.Core;
using Engine.Tweening;

namespace BallRace.Runtime.Core;

/// <summary>
/// The scene's controller: when created it loads its game data, picks a stage number, makes sure a stage
/// exists and runs it. The flow ends with the controller's object.
/// </summary>
public abstract class BaseGameController<T1, T2> : SingletonBehaviour<T1>
    where T1 : BaseGameController<T1, T2>
    where T2 : BaseGameData<T2>
{
    public bool isClear { get; private set; }

    public bool isFailed { get; private set; }

    public bool isClearOrFailed => isClear || isFailed;

    public int stageNo { get; protected set; }

    public BaseGameStage? stage { get; protected set; }

    public abstract Task<T2?> GetGameDataTask(CancellationToken ct);

    public abstract int GetStageNo();

    public abstract Task InitializeTask(CancellationToken ct);

    public virtual void Clear() => isClear = true;

    public virtual void Failed() => isFailed = true;

    protected override void OnCreate()
    {
        base.OnCreate();

        // Runs on even for a duplicate controller; only one is ever authored.
        StartUpTask(DestroyCancellationToken).Forget(this);
    }

    /// <summary>Kills every running tween without completing it (the scene is going), then clears the registration.</summary>
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Tweens.KillAll();
        Destroy();
    }

    private async Task StartUpTask(CancellationToken ct)
    {
        try
        {
            var data = await GetGameDataTask(ct);
            data!.Initialize();
            stageNo = GetStageNo();
            await InitializeTask(ct);
            await FrameTasks.WaitUntil(() => stage != null, ct);
            await stage!.InitializeTask(stageNo, ct);
            await stage.MainTask(ct);
        }
        catch (OperationCanceledException)
        {
            // The scene went away: the flow simply ends.
        }
        catch (Exception e)
        {
            // The flow ends here as designed, but a player stuck on a still screen deserves a trace.
            Log.Exception(e, this);
        }
    }
}
