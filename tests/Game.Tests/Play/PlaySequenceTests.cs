/*
 * Plays whole rounds in the main scene: start, goals, the cleared or failed screen, then retry or
 * next and the scene reload that follows. The tests act through clicks, scored goals or a directly
 * started task, and step the host until the expected state appears. A reload replaces the scene's
 * objects, so controllers and screens are looked up again after WaitForStart instead of being
 * kept. Reports to the SDK are compared as recorded strings in Sdk.Calls.
 */
using System.Numerics;
using System.Reflection;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.UI;
using BallRace.Runtime.Manager;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using R3;

namespace Game.Tests.Play;

public sealed class PlaySequenceTests : PlayTestBase
{
    private int _loads;

    /// <summary>
    /// Called after the boot so that the first load is not counted. One subscription lasts across
    /// reloads, as the first test shows by reading 1 and then 2 from a single call; a second call
    /// would count each load twice.
    /// </summary>
    private void CountLoads() => SceneManager.instance!.OnSceneLoadedEvent().Subscribe(_ => _loads++);

    /// <summary>What the pointer router does on a release over the button; lets two clicks land in one frame.</summary>
    private static void DispatchClick(Button button) =>
        typeof(Button).GetMethod("Click", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(button, null);

    [Fact]
    public void Retry_before_start_reloads_the_scene_and_a_second_retry_in_that_scene_does_nothing()
    {
        BootToStart(4);
        CountLoads();
        var controller = MainController.instance;

        Click(RetryButton);
        WaitForStart();

        Assert.Equal(1, _loads);
        Assert.NotSame(controller, MainController.instance);
        Assert.Equal(4, MainController.instance!.levelNo);

        // A pointer cannot click twice before the reload, so two clicks are put into one frame here.
        var heard = 0;
        // Subscribed on the reloaded scene's screen, since the one from before the first retry is
        // gone. It counts the clicks that get through, and one of the two is expected.
        MainScreen.OnClickRetryEvent().Subscribe(_ => heard++);
        var retry = RetryButton;
        Runtime.Invoke(() =>
        {
            DispatchClick(retry);
            DispatchClick(retry);
            return 0;
        });
        WaitForStart();

        Assert.Equal(1, heard);
        Assert.Equal(2, _loads);
    }

    [Fact]
    public void Retry_mid_play_reloads_and_leaves_no_gesture_recogniser_or_wait_behind()
    {
        BootToStart();
        // Taken while the start button is waiting, the same point that WaitForStart reaches after
        // the reload, so the two counts can be compared; a wait left over from the 30 played
        // frames would make the second one larger.
        var waitsAtStart = Runtime.Scheduler.PendingWaits;
        Click(StartButton);
        Host.Step(30);
        Assert.Equal(1, GestureSystem.Current.Count);

        Click(RetryButton);
        WaitForStart();

        Assert.Equal(0, GestureSystem.Current.Count);
        Assert.Equal(waitsAtStart, Runtime.Scheduler.PendingWaits);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_start_report_carries_the_level_read_when_start_was_pressed()
    {
        BootToStart(7);
        Sdk.BecomeReady();
        // The stored level changes to 9 after the scene was set up with 7. The report below still
        // has to say 7, so it does not come from the store at the moment of the press.
        Store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 9);
        Host.Step(5);
        Assert.DoesNotContain(Sdk.Calls, c => c.StartsWith("started", StringComparison.Ordinal));

        Click(StartButton);
        Host.Step();

        Assert.Contains("started 0 7 True \"\"", Sdk.Calls);
    }

    [Fact]
    public void An_sdk_that_throws_in_a_report_costs_one_logged_error_and_play_goes_on()
    {
        BootToStart(7);
        Sdk.BecomeReady();
        // Set before the press so that the start report is the call that throws. A ball in flight
        // within 600 frames then shows that the exception did not end the game's loop.
        Sdk.FailReports = true;

        Click(StartButton);
        Host.Step(5);

        var error = Assert.Single(Logs.Errors);
        Assert.Contains("the SDK failed: started 0 7", error.Message, StringComparison.Ordinal);
        Assert.Same(EngineObject.FindAnyObjectByType<MainGame>(), error.Context);
        Assert.True(Host.StepUntil(() => BallsInFlight().Any(), 60 * 10), "play stopped after the failed report");
    }

    [Fact]
    public void Stage_1_ends_at_its_third_goal_shows_the_cleared_screen_half_a_second_later_and_next_moves_to_level_2()
    {
        StartLevel(1);
        Sdk.BecomeReady();
        var goals = new List<(int Count, long Frame)>();
        Manager.OnChangedPlayerClearCountEvent().Subscribe(c => goals.Add((c, Runtime.Time.FrameCount)));

        Assert.True(Host.StepUntil(() => Manager.isFinished, 60 * 60), "stage 1 did not end");
        Assert.Equal([1, 2, 3], goals.ConvertAll(g => g.Count));
        // StepUntil stops at the first frame that sees the end, so equal frame numbers mean the
        // stage finished in the very frame of the third goal.
        Assert.Equal(goals[2].Frame, Runtime.Time.FrameCount);
        Assert.True(Manager.isCleared);

        var root = ClearedScreen.root.SceneObject;
        Assert.True(Host.StepUntil(() => root.ActiveSelf, 60), "the cleared screen did not show");
        var frames = Runtime.Time.FrameCount - goals[2].Frame;

        // 0.5 s is 30 frames, counted once the shooting loops have noticed the end.
        Assert.InRange(frames, 30, 33);
        // No further goal was counted while the cleared screen was pending.
        Assert.Equal(3, goals.Count);
        Assert.Contains("completed 0 1 True \"\"", Sdk.Calls);
        CountLoads();

        Click(NextButton);
        WaitForStart();

        Assert.Equal(1, _loads);
        Assert.Equal(2, Store.GetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 0));
        Assert.Equal(2, MainController.instance!.levelNo);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void The_failed_task_reports_the_failure_shows_its_screen_half_a_second_later_and_retry_replays_the_level()
    {
        BootToStart(4);
        Sdk.BecomeReady();
        var failedScreen = MainUIManager.instance!.GetUI<FailedUI>()!;
        var start = Runtime.Time.FrameCount;

        // Starts the failure directly instead of playing up to it. The token belongs to the
        // controller, so the task is tied to the life of the scene that runs it.
        Runtime.Invoke(() => Game.FailedTask(MainController.instance!.DestroyCancellationToken));
        Host.Step();

        Assert.True(MainController.instance!.isFailed);
        Assert.Contains("failed 0 4 True \"\"", Sdk.Calls);
        Assert.True(Host.StepUntil(() => failedScreen.root.SceneObject.ActiveSelf, 60), "the failed screen did not show");
        // The range is tighter than for a cleared stage because this wait starts with the task
        // itself, with no shooting loop to notice an end first.
        Assert.InRange(Runtime.Time.FrameCount - start, 30, 31);
        CountLoads();

        Click(Field<Button>(failedScreen, "_buttonRetry"));
        WaitForStart();

        Assert.Equal(1, _loads);
        Assert.Equal(4, MainController.instance!.levelNo);
        Assert.Empty(Logs.Errors);
    }

    /// <summary>
    /// After level 100 the count wraps round to 1.
    /// </summary>
    [Theory]
    [InlineData(37, 38)]
    [InlineData(100, 1)]
    public void Next_stores_the_following_level_and_reloads(int level, int next)
    {
        StartLevel(level);
        // Scores the loaded stage's own target, so the same test ends any level whatever number of
        // goals it asks for.
        Goal(Field<MainGame.StageData>(Game, "_stageData").maxPlayerClearCount);
        Assert.True(Host.StepUntil(() => ClearedScreen.root.SceneObject.ActiveSelf, 60), "the cleared screen did not show");
        CountLoads();

        Click(NextButton);
        WaitForStart();

        Assert.Equal(1, _loads);
        Assert.Equal(next, Store.GetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 0));
        Assert.Equal(next, MainController.instance!.levelNo);
    }

    [Fact]
    public void Retry_stays_live_over_the_cleared_screen_and_replays_the_level()
    {
        StartLevel(3);
        Goal(Field<MainGame.StageData>(Game, "_stageData").maxPlayerClearCount);
        Assert.True(Host.StepUntil(() => ClearedScreen.root.SceneObject.ActiveSelf, 60), "the cleared screen did not show");
        CountLoads();

        Click(RetryButton);
        WaitForStart();

        Assert.Equal(1, _loads);
        Assert.Equal(3, MainController.instance!.levelNo);
        // Read from the reloaded scene, whose cleared screen is a new object that starts hidden.
        Assert.False(ClearedScreen.root.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)] // stage 5 steers by dragging
    public void A_drag_of_200_to_the_right_turns_every_launcher_4_degrees_clockwise_per_update_only_in_drag_mode(int stage, bool dragMode)
    {
        StartLevel(stage);
        var launchers = EngineObject.FindObjectsByType<ShootPoint>();
        var before = Array.ConvertAll(launchers, l => l.Transform.EulerAngles.Z);
        var from = new Vector2(150, 480);
        var to = from + new Vector2(200, 0);
        // The press must fall in the first of the five frames stepped below, so the script starts
        // one past the current frame.
        var f = Runtime.Time.FrameCount + 1;

        // Began at the press, then three held frames at the far point, each an update of the drag.
        Pointer.Press(f, from).Press(f + 1, to).Press(f + 2, to).Press(f + 3, to).Release(f + 4, to);
        Host.Step(5);

        Assert.Equal(from, Field<Vector2>(Game, "_clickStartPosition"));
        Assert.Equal(to, Field<Vector2>(Game, "_clickUpdatePosition"));
        for (var i = 0; i < launchers.Length; i++)
        {
            // Brings the change in angle into the range from -180 up to 180, since Euler angles
            // wrap. From 5 to 353 the difference is 348; adding 540 gives 888, the remainder by
            // 360 is 168, and less 180 that is -12: three updates of 4 degrees clockwise.
            var turned = (((launchers[i].Transform.EulerAngles.Z - before[i]) % 360f) + 540f) % 360f - 180f;
            Assert.Equal(dragMode ? -12f : 0f, turned, 3);
        }
    }
}
