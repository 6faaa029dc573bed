using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.UI;
using Engine.Async;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Race;

/// <summary>Boots the game at a level and presses start, as a player would.</summary>
public abstract class RaceTestBase : GameTestBase
{
    protected void StartLevel(int level)
    {
        BootToStart(level);
        Click(StartButton);
    }

    /// <summary>Boots at a level and steps until the start button waits for its click.</summary>
    protected void BootToStart(int level = 1)
    {
        Store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, level);
        Boot();
        WaitForStart();
    }

    protected void WaitForStart() =>
        Assert.True(Host.StepUntil(() => StartButton.SceneObject.ActiveInHierarchy, 30), "the start button did not appear");

    protected static Button StartButton =>
        (Button)typeof(MainUI).GetField("_buttonGameStart", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(MainUIManager.instance!.GetUI<MainUI>())!;

    protected static PlayerManager Manager => PlayerManager.instance!;

    /// <summary>Initialises a launcher as the player manager does, and lets its template ball wake up.</summary>
    protected ShootPoint Ready(ShootPoint launcher, MainGame.Config? config = null)
    {
        launcher.Initialize(config ?? RacePieces.Config());
        Host.Step();
        return launcher;
    }

    /// <summary>One shot as the shooting loop makes it, on the frame loop's context; returns the ball fired.</summary>
    protected Player Fire(ShootPoint launcher, float speed = 4.5f, CancellationToken ct = default) => Runtime.Invoke(() =>
    {
        launcher.ShootTask(speed, ct).Forget(launcher);
        return launcher.playerPooler.createList[^1];
    });

    protected static IEnumerable<Player> BallsInFlight()
    {
        foreach (var ball in EngineObject.FindObjectsByType<Player>())
        {
            if (ball.isMoving && ball.SceneObject.ActiveInHierarchy)
            {
                yield return ball;
            }
        }
    }
}
