using System.Numerics;
using BallRace.Runtime.Core;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Manager;
using Engine.Assets;
using Engine.Async;
using Engine.Core;

namespace BallRace.Runtime.Main;

/// <summary>The main scene's controller: picks the stage for the stored level, places it, and moves to the next level or retries.</summary>
public sealed class MainController : BaseGameController<MainController, DataMainGame>
{
    public const int MinLevelNo = 1;
    public const int MaxLevelNo = 100;

    public DataMainGame? dataMainGame { get; private set; }

    public int levelNo { get; private set; }

    public int maxStageNo { get; private set; }

    public override bool isDontDestroyOnLoad => false;

    public override async Task<DataMainGame?> GetGameDataTask(CancellationToken ct)
    {
        dataMainGame = await Resources.LoadAsync<DataMainGame>(DataMainGame.ResourcePath, ct);
        return dataMainGame;
    }

    public override int GetStageNo()
    {
        maxStageNo = dataMainGame!.stageDatas.Count;
        levelNo = SaveManager.instance!.playLevelNo;
        if (levelNo < MinLevelNo)
        {
            // Only a damaged or edited store holds this; without the guard no stage could ever start again.
            Log.Warning($"Stored level {levelNo} is below {MinLevelNo}; playing level {MinLevelNo}.", this);
            levelNo = MinLevelNo;
        }

        var no = ((levelNo - 1) % maxStageNo) + 1;

        // A stage that failed to load was refused with an error at load; the level plays the next one that loaded.
        // With none at all (content from files always has one) the flow waits for a stage to turn up.
        var chosen = no;
        while (stage == null && dataMainGame.stageDatas[chosen - 1]?.stageTemplate == null)
        {
            chosen = (chosen % maxStageNo) + 1;
            if (chosen == no)
            {
                break;
            }
        }

        if (chosen != no)
        {
            Log.Warning($"Level {levelNo}: stage {no} did not load; playing stage {chosen} in its place.", this);
        }

        Log.Info($"Level {levelNo}: stage {chosen} of {maxStageNo}.", this);
        return chosen;
    }

    public override async Task InitializeTask(CancellationToken ct)
    {
        if (stage != null)
        {
            return;
        }

        var template = dataMainGame!.stageDatas[stageNo - 1].stageTemplate;
        if (template == null)
        {
            return;
        }

        var mainStage = Instantiate(template).GetComponent<MainStage>()!;
        mainStage.Transform.Position = Vector3.Zero;
        await FrameTasks.WaitUntil(() => mainStage != null, ct);
    }

    public void SetStage(MainStage stage) => this.stage = stage;

    public void Next()
    {
        levelNo = GetNextLevelNo();
        SaveManager.instance!.playLevelNo = levelNo;
        SceneManager.instance!.Reload(LoadSceneMode.Single);
    }

    public int GetNextLevelNo() => levelNo + 1 > MaxLevelNo ? MinLevelNo : levelNo + 1;

    public void Retry() => SceneManager.instance!.Reload(LoadSceneMode.Single);
}
