using R3;
using Engine.Core;
using BallRace.Define;
using BallRace.Runtime.Main;
using Engine.UI;

namespace Game.Tests.Race;

public sealed class PlayerManagerTests : RaceTestBase
{
    private static RichText PopUpTemplate =>
        (RichText)typeof(PlayerManager).GetField("_textGetCoinTemplate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(Manager)!;

    [Fact]
    public void A_goal_pays_before_its_pop_up_shows_over_the_ball_and_the_label_returns_after_0_7_s()
    {
        StartLevel(1);
        var paidBeforeLabel = false;
        Manager.OnChangedPlayerClearCountEvent().Subscribe(_ => paidBeforeLabel = Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0) == 0);
        Assert.True(Host.StepUntil(() => Manager.textGetCoinPooler!.createList.Count > 0, 60 * 20));
        var label = Manager.textGetCoinPooler!.createList[0];
        Assert.True(paidBeforeLabel);
        Assert.Equal(1, Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0));
        Assert.Equal("<sprite name=\"coin-animation_0\"/>+1", label.Content);
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.False(PopUpTemplate.SceneObject.ActiveSelf);
        Console.WriteLine($"label at {label.Transform.Position}, template at {PopUpTemplate.Transform.Position}");
        Host.Step(43);
        Assert.False(label.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_reload_mid_stage_ends_every_loop_and_no_old_launcher_fires_again()
    {
        StartLevel(6);
        Host.Step(30);
        var oldLaunchers = EngineObject.FindObjectsByType<ShootPoint>();
        Assert.Equal(3, oldLaunchers.Length);
        Runtime.Invoke(() =>
        {
            MainController.instance!.Retry();
            return 0;
        });
        Host.Step(60 * 8);

        Assert.All(oldLaunchers, l => Assert.True(l.IsDestroyed));
        Assert.Equal(3, Logs.Entries.Count(e => e.Level == LogLevel.Info && e.Message == "LoopGameTask: キャンセルによる待機中断を検出しました。タスクを終了します。"));
        Assert.Empty(Logs.Errors);
    }
}
