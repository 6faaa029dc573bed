/*
 * Checks how the stored level number chooses a stage, and what Next and Retry do to the store, the
 * scene, running tweens and pending reports. Tests that need a given level or stage list set it
 * before Boot, then examine MainController.instance. A reload destroys that controller and brings
 * up another, so tests keep the old reference and fetch the instance again. UseStageCount swaps in
 * a stage list of a chosen length, which lets the cycling be tested apart from the real data.
 */
using System.Reflection;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Manager;
using Engine.Async;
using Engine.Tweening;
using Engine.Core;

namespace Game.Tests.Framework;

public sealed class LevelProgressionTests : GameTestBase
{
    /// <summary>Replaces the game data with a list of <paramref name="stages"/> copies of the first stage, or of no template.</summary>
    private void UseStageCount(int stages, bool withTemplate = true)
    {
        // Registers a factory that runs when the asset is loaded, so call this before Boot. The
        // list goes in by reflection because _stageDatas is non-public.
        Runtime.Content.RegisterAsset("Resources/Data/DataMainGame", () =>
        {
            var template = (SceneObject)Runtime.Content.LoadAsset("Stages/Stage01")!;
            var data = (DataMainGame)Activator.CreateInstance(typeof(DataMainGame), nonPublic: true)!;
            var list = Enumerable.Range(0, stages).Select(_ => new DataMainGame.StageData(withTemplate ? template.GetComponent<MainStage>()! : null!)).ToList();
            typeof(DataMainGame).GetField("_stageDatas", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(data, list);
            return data;
        });
    }

    /// <summary>
    /// Levels below 1 count as 1, and the stage is (level - 1) % stages + 1. With 10 stages, level
    /// 99 gives 98 % 10 + 1 = 9; with 3, level 100 gives 99 % 3 + 1 = 1, as does level 4.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 1)]
    [InlineData(3, 3, 3, 3)]
    [InlineData(3, 4, 4, 1)]
    [InlineData(3, 100, 100, 1)]
    [InlineData(10, 10, 10, 10)]
    [InlineData(10, 11, 11, 1)]
    [InlineData(10, 99, 99, 9)]
    [InlineData(10, 100, 100, 10)]
    [InlineData(3, 0, 1, 1)]
    [InlineData(3, -5, 1, 1)]
    public void Stored_level_picks_the_stage_cyclically(int stages, int stored, int level, int stage)
    {
        UseStageCount(stages);
        // Level 1 is left unwritten, so that row runs without a stored value and covers the
        // default.
        if (stored != 1)
        {
            Store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, stored);
        }

        Boot();
        Host.Step(3);
        var controller = MainController.instance!;
        Assert.Equal(level, controller.levelNo);
        Assert.Equal(stage, controller.stageNo);
        Assert.Equal(stages, controller.maxStageNo);
        Assert.NotNull(controller.stage);
        // A level below 1 is corrected for play only: the store keeps the number it had, and a
        // warning is logged for those rows alone.
        Assert.Equal(stored, Store.GetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 1));
        Assert.Equal(stored < 1, Logs.Entries.Any(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_stage_entry_without_a_template_places_nothing_and_the_flow_waits_for_a_stage_without_error()
    {
        UseStageCount(3, withTemplate: false);
        Boot();
        Host.Step(30);

        var controller = MainController.instance!;
        Assert.Null(controller.stage);
        Assert.Empty(EngineObject.FindObjectsByType<MainStage>());
        Assert.Empty(Logs.Errors);

        // A stage that turns up later is run.
        Runtime.Invoke(() => EngineObject.Instantiate((SceneObject)Runtime.Content.LoadAsset("Stages/Stage01")!));
        Assert.True(Host.StepUntil(() => controller.stage != null, 30), "the late stage was not taken up");
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// Level 100 is the last one and wraps to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(99, 100)]
    [InlineData(100, 1)]
    public void Next_stores_the_next_level_before_the_reload(int level, int next)
    {
        Store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, level);
        Boot();
        Host.Step(3);
        var old = MainController.instance!;
        Runtime.Invoke(() =>
        {
            old.Next();
            return 0;
        });
        // Read before another frame is stepped, so the new level is already stored when the
        // replacement controller starts up.
        Assert.Equal(next, Store.GetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 1));
        Host.Step(3);
        Assert.True(old.IsDestroyed);
        Assert.Equal(next, MainController.instance!.levelNo);
    }

    [Fact]
    public void A_reload_kills_running_tweens_without_completing_them_and_leaves_value_motions()
    {
        Boot();
        var completed = false;
        var target = new SceneObject("kept");
        // Kept across the reload, so the tween can't stop merely because its target went with the
        // old scene.
        EngineObject.DontDestroyOnLoad(target);
        Tweens.Move(target.Transform, new System.Numerics.Vector3(5, 0, 0), 10f).OnComplete(() => completed = true);
        var motion = Motions.Create(0f, 1f, 10f).Bind(static _ => { });
        MainController.instance!.Retry();
        Host.Step(2);
        // ActiveCount leaves out the value motion, which is still running. An X below 5 shows that
        // the killed tween didn't jump to its end.
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.False(completed);
        Assert.True(motion.IsActive);
        Assert.True(target.Transform.Position.X < 5f);
    }

    [Fact]
    public void Retry_reloads_and_leaves_the_level_alone()
    {
        Store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 7);
        Boot();
        Host.Step(3);
        var old = MainController.instance!;
        old.Retry();
        Host.Step(3);
        Assert.True(old.IsDestroyed);
        Assert.Equal(7, Store.GetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 1));
        Assert.Equal(7, MainController.instance!.levelNo);
    }

    [Fact]
    public void Player_data_is_loaded_once_with_its_colours_and_initial_values()
    {
        Boot();
        var data = DataPlayer.GetData();
        // A second call must hand back the same object, so whatever one caller changes in it is
        // seen by the others.
        Assert.Same(data, DataPlayer.GetData());
        Assert.Equal(4, data.colorDataDict.Count);
        Assert.Equal((3f, 4.5f, 1), (data.initialCreateTime, data.initialShootSpeed, data.initialInGameCoin));
        Assert.NotEqual(data.colorDataDict[ColorType.Red].mainColor, data.colorDataDict[ColorType.Blue].mainColor);
    }

    [Fact]
    public void Reports_wait_for_the_sdk_carry_the_level_and_are_dropped_by_a_reload()
    {
        // With the flag unset, a report waits instead of reaching the SDK.
        GameManager.Api.isInitialized = false;
        try
        {
            Boot();
            // Drops the calls recorded during boot, so that the list holds reports alone.
            Sdk.Calls.Clear();
            var controller = MainController.instance!;
            Runtime.Invoke(() =>
            {
                // Tied to this controller's destruction token. Retry destroys the controller,
                // which cancels the wait, so the start report for level 100 never shows up in the
                // final list.
                GameManager.Api.NotifyGameStartTask(100, controller.DestroyCancellationToken).Forget(controller);
                return 0;
            });
            Host.Step(5);
            Assert.Empty(Sdk.Calls);
            controller.Retry();
            Host.Step(2);
            var next = MainController.instance!;
            Runtime.Invoke(() =>
            {
                GameManager.Api.NotifyGameClearedTask(1, next.DestroyCancellationToken).Forget(next);
                GameManager.Api.NotifyGameFailedTask(2, next.DestroyCancellationToken).Forget(next);
                return 0;
            });
            Sdk.BecomeReady();
            Host.Step(2);
            // The second number in each entry is the level passed in, 1 and then 2.
            Assert.Equal(["completed 0 1 True \"\"", "failed 0 2 True \"\""], Sdk.Calls);
        }
        finally
        {
            // Restored even when an assertion fails, because other tests rely on the flag being
            // set.
            GameManager.Api.isInitialized = true;
        }
    }
}
