using System.Runtime.CompilerServices;
using BallRace.Runtime.Main.UI;
using Engine.Core;
using Engine.UI;
using Game.Tests.Race;

namespace Game.Tests.Robustness;

/// <summary>A reload in the middle of play ends everything of the old scene: its loops, its waits, its objects.</summary>
public sealed class ReloadTests : RaceTestBase
{
    private static Button RetryButton =>
        (Button)typeof(MainUI).GetField("_buttonRetry", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(MainUIManager.instance!.GetUI<MainUI>())!;

    [Theory]
    [InlineData(1, 30)] // between two shots
    [InlineData(1, 183)] // during a launcher's recoil
    [InlineData(9, 400)] // four launchers, moving obstacles, balls in flight
    public void Retry_mid_play_leaves_nothing_of_the_old_scene_running(int level, int framesPlayed)
    {
        var oldScene = PlayThenRetry(level, framesPlayed);
        Assert.True(Host.StepUntil(() => StartButton.SceneObject.ActiveInHierarchy, 30));

        // Long enough for every old loop to have fired twice more.
        Host.Step(60 * 7);
        Assert.Empty(Logs.Errors);

        // A fresh scene at its start button waits on nothing of the frame loop's clock.
        Assert.Equal(0, Runtime.Scheduler.PendingWaits);

        // The captured log lines hold their context objects.
        Logs.Clear();
        Collect();
        Assert.False(oldScene.TryGetTarget(out _), "an object of the old scene is still reachable");
    }

    /// <summary>Plays a while, clicks retry and returns a weak reference to the stage of the scene it leaves.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<SceneObject> PlayThenRetry(int level, int framesPlayed)
    {
        StartLevel(level);
        Host.Step(framesPlayed);
        var stage = new WeakReference<SceneObject>(BallRace.Runtime.Main.MainController.instance!.stage!.SceneObject);
        Click(RetryButton);
        return stage;
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
