using System.Reflection;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using Engine.Core;

namespace Game.Tests.Race;

/// <summary>A stage that failed to load stays in the list empty: its level plays the next stage that loaded, with a START button.</summary>
public sealed class SkippedStageTests : RaceTestBase
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    public void A_level_whose_stage_did_not_load_plays_the_next_that_did(int level, int stage)
    {
        // Stages 1, 3 and 4 failed to load; only stage 2 is there.
        Runtime.Content.RegisterAsset("Resources/" + DataMainGame.ResourcePath, () =>
        {
            var two = ((SceneObject)Runtime.Content.LoadAsset("Stages/Stage02")!).GetComponent<MainStage>()!;
            var data = (DataMainGame)Activator.CreateInstance(typeof(DataMainGame), nonPublic: true)!;
            List<DataMainGame.StageData> list = [new(), new(two), new(), new()];
            typeof(DataMainGame).GetField("_stageDatas", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(data, list);
            return data;
        });

        BootToStart(level);

        Assert.Equal(stage, MainController.instance!.stageNo);
        Assert.Equal(level, MainController.instance.levelNo);
        Assert.Equal(level != stage, Logs.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("did not load", StringComparison.Ordinal)));
        Assert.Empty(Logs.Errors);
    }
}
