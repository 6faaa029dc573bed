/*
 * Tests the manager that runs a stage: it starts the launchers' firing loops, counts and pays
 * goals, shows the coin pop-ups and halts everything once the target is reached. Some tests play a
 * real stage until something scores, others hand a ball to EnteredTheClearArea directly to skip
 * the flight. Where a test changes the target or listens for shots, it does so between BootToStart
 * and the click on the start button, when the manager exists but nothing has been fired.
 */
using System.Numerics;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.Obstacle;
using Engine.Core;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;
using R3;
using static Game.Tests.Race.RacePieces;

namespace Game.Tests.Race;

public sealed class PlayerManagerTests : RaceTestBase
{
    private static RichText PopUpTemplate =>
        (RichText)typeof(PlayerManager).GetField("_textGetCoinTemplate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(Manager)!;

    /// <summary>Changes the stage's target in the record the manager was given.</summary>
    private static void SetTarget(int target) => Set(Get<MainGame.StageData>(Manager, "_stageData"), "_maxPlayerClearCount", target);

    /// <summary>
    /// The manager's own list, in the order it holds them, so launchers that a test builds beside
    /// the stage are not expected here.
    /// </summary>
    private static List<ShootPoint> Launchers => Get<List<ShootPoint>>(Manager, "_shootPointList");

    [Fact]
    public void A_goal_pays_before_its_pop_up_shows_over_the_ball_and_the_label_returns_after_0_7_s()
    {
        StartLevel(1);
        // Stays at −1 if no label is created, which keeps a missing event apart from a label shown
        // before the payment.
        var coinsWhenShown = -1;
        Manager.textGetCoinPooler!.OnCreatedEvent().Subscribe(_ => coinsWhenShown = Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0));
        Assert.True(Host.StepUntil(() => BallsInFlight().Any(), 60 * 10), "no ball was fired");
        var ball = BallsInFlight().First();
        // Taken before the goal is reported, so the expected label position does not depend on
        // what happens to the ball afterwards.
        var position = ball.Transform.Position;

        // As the goal would: the ball takes the goal's coins, then the manager counts it.
        typeof(Player).GetProperty(nameof(Player.getCoin))!.SetValue(ball, 1);
        Manager.EnteredTheClearArea(ball);

        var label = Assert.Single(Manager.textGetCoinPooler!.createList);
        Assert.Equal(1, coinsWhenShown);
        Assert.Equal("<sprite name=\"coin-animation_0\"/>+1", label.Content);
        var screen = MainCamera.instance!.GetCamera()!.WorldToScreenPoint(position);
        Assert.Equal(new Vector3(screen.X, screen.Y, 0f), label.Transform.Position);
        Assert.True(label.SceneObject.ActiveInHierarchy);
        // The label on screen is therefore a copy; unlike a launcher's ball template, this one is
        // not handed out itself.
        Assert.False(PopUpTemplate.SceneObject.ActiveSelf);

        // 0.7 s is 42 frames: still shown a few frames before, gone just after.
        Host.Step(39);
        Assert.True(label.SceneObject.ActiveInHierarchy, "the pop-up went before 0.7 s");
        Host.Step(4);
        Assert.False(label.SceneObject.ActiveInHierarchy, "the pop-up outlived 0.7 s");
    }

    /// <summary>
    /// The second round gets the same label back from the pool, so it would expose a rise that
    /// starts from the old position or a timer left over from the first showing.
    /// </summary>
    [Fact]
    public void A_label_shown_again_rises_80_from_where_its_new_goal_put_it_and_returns_after_0_7_s_again()
    {
        StartLevel(1);
        RichText? first = null;
        for (var goal = 0; goal < 2; goal++)
        {
            Assert.True(Host.StepUntil(() => BallsInFlight().Any(), 60 * 10), "no ball was fired");
            var ball = BallsInFlight().First();
            typeof(Player).GetProperty(nameof(Player.getCoin))!.SetValue(ball, 1);
            Manager.EnteredTheClearArea(ball);
            var label = Assert.Single(Manager.textGetCoinPooler!.createList);
            first ??= label;
            Assert.Same(first, label);
            var rect = (UIRect)label.Transform;
            var placed = rect.AnchoredPosition;

            // The rise is complete after 23 frames. Together with the next 16 that makes 39, just
            // short of the 42 frames in 0.7 s, and 4 more take it past the end.
            Host.Step(23);
            Assert.Equal(placed.X, rect.AnchoredPosition.X, 3);
            Assert.Equal(placed.Y + 80f, rect.AnchoredPosition.Y, 3);
            Host.Step(16);
            Assert.True(label.SceneObject.ActiveInHierarchy, $"pop-up {goal} went before 0.7 s");
            Host.Step(4);
            Assert.False(label.SceneObject.ActiveInHierarchy, $"pop-up {goal} outlived 0.7 s");
        }
    }

    /// <summary>
    /// Stage 6 has three launchers, so the cancellation message, which says that an interrupted
    /// wait was detected and the task ends, must appear three times. Eight seconds are more than
    /// two full firing intervals of 3 s, enough for a surviving loop to fire and show itself.
    /// </summary>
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

    [Fact]
    public void Three_launchers_fire_their_first_balls_in_one_frame_leftmost_first()
    {
        // Mirrored, the stage lists its launchers right to left.
        var stage = (SceneObject)Runtime.Content.LoadAsset("Stages/Stage06")!;
        // The loaded stage asset is changed before the boot, so the stage built from it already
        // has its launchers mirrored when the manager puts them in order.
        foreach (var launcher in stage.GetComponentsInChildren<ShootPoint>(true))
        {
            var position = launcher.Transform.LocalPosition;
            launcher.Transform.LocalPosition = position with { X = -position.X };
        }

        BootToStart(6);
        // Shots are noted in the order they occur, each with its frame number, so one list proves
        // both the left-to-right order and the shared frame.
        var shots = new List<(ColorType Colour, long Frame)>();
        foreach (var launcher in Launchers)
        {
            launcher.playerPooler.OnCreatedEvent().Subscribe(_ => shots.Add((launcher.colorType, Runtime.Time.FrameCount)));
        }

        Click(StartButton);

        Assert.Equal([ColorType.Blue, ColorType.Green, ColorType.Red], shots.Select(s => s.Colour));
        Assert.Single(shots.Select(s => s.Frame).Distinct());
    }

    [Fact]
    public void At_a_target_of_one_the_first_goal_freezes_the_other_balls_and_stops_the_obstacles_and_still_pays()
    {
        // Level 9 cuts the firing interval to 3 − 0.25 × 8 = 1 s, so that other balls are likely
        // to be in flight when the first one scores; the test needs some to freeze.
        Store.SetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, 9);
        BootToStart(6);
        SetTarget(1);
        Click(StartButton);

        Assert.True(Host.StepUntil(() => Manager.isFinished, 60 * 20), "no goal");

        Assert.True(Manager.isCleared);
        Assert.Equal(3, Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0));
        var label = Assert.Single(Manager.textGetCoinPooler!.createList);
        Assert.Equal(("<sprite name=\"coin-animation_0\"/>+3", true), (label.Content, label.SceneObject.ActiveInHierarchy));

        var frozen = Launchers.SelectMany(l => l.playerPooler.createList).ToList();
        Assert.NotEmpty(frozen);
        // A frozen ball keeps isMoving set: only its body turns static, and it stays out of the
        // pool.
        Assert.All(frozen, b => Assert.Equal((BodyType2D.Static, true), (b.GetComponent<Body2D>()!.BodyType, b.isMoving)));
        // OfType drops the nulls that GetComponent gives for obstacles without a mover.
        var movers = Get<List<Obstacle>>(Manager, "_obstacleList").Select(o => o.GetComponent<TweenMovingSetter>()).OfType<TweenMovingSetter>().ToList();
        Assert.Equal(2, movers.Count);
        Assert.All(movers, m => Assert.False(Get<Tween>(m, "_currentTween").IsActive));

        var poses = frozen.Select(b => b.Transform.Position).Concat(movers.Select(m => m.Transform.Position)).ToList();
        // Counts balls in flight and in the pool together, so a later shot that had to clone a
        // ball would change the total.
        var balls = Launchers.Sum(l => l.playerPooler.createList.Count + l.playerPooler.pools.Count);
        Host.Step(120);
        Assert.Equal(poses, frozen.Select(b => b.Transform.Position).Concat(movers.Select(m => m.Transform.Position)));
        Assert.Equal(balls, Launchers.Sum(l => l.playerPooler.createList.Count + l.playerPooler.pools.Count));
    }

    /// <summary>
    /// Both launchers fire straight up from the same height, 1 unit to either side of a goal that
    /// spans x = 98 to 102, so the balls arrive in the same physics step. The first goal already
    /// finishes the stage; the second must still be counted and paid, giving 2 + 2 coins.
    /// </summary>
    [Fact]
    public void Two_balls_entering_the_goal_in_one_step_past_the_target_both_pay()
    {
        BootToStart(1);
        SetTarget(1);
        var left = Ready(Launcher(new Vector2(99f, 0f)));
        var right = Ready(Launcher(new Vector2(101f, 0f), colour: ColorType.Blue));
        Goal(new Vector2(100f, 2f), new Vector2(4f, 0.8f), coins: 2);
        var counts = new List<(int Count, double Step)>();
        Manager.OnChangedPlayerClearCountEvent().Subscribe(count => counts.Add((count, Runtime.Time.FixedTime)));

        Fire(left);
        Fire(right);
        Assert.True(Host.StepUntil(() => counts.Count == 2, 120), "the balls missed");

        Assert.Equal([1, 2], counts.Select(c => c.Count));
        Assert.Equal(counts[0].Step, counts[1].Step);
        Assert.True(Manager.isFinished && Manager.isCleared);
        Assert.Equal(4, Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0));
        Assert.Equal(["<sprite name=\"coin-animation_0\"/>+2", "<sprite name=\"coin-animation_0\"/>+2"], Manager.textGetCoinPooler!.createList.Select(l => l.Content));
    }

    /// <summary>
    /// The first shot comes with the start click and begins a wait of 3 s, or 180 frames. The
    /// upgrade arrives during that wait and leaves it alone; the wait after the second shot uses
    /// level 2, 2.75 s or 165 frames.
    /// </summary>
    [Fact]
    public void An_upgrade_bought_mid_play_shortens_the_wait_after_the_next_shot()
    {
        BootToStart(1);
        var shots = new List<long>();
        Launchers[0].playerPooler.OnCreatedEvent().Subscribe(_ => shots.Add(Runtime.Time.FrameCount));
        Click(StartButton);
        Runtime.Invoke(() =>
        {
            // Goes straight to the shared data, so no coins are needed and only the timing is
            // tested.
            AbilityGameData.GetData().UpgradeAbility(AbilityType.CreateTime);
            return 0;
        });

        Assert.True(Host.StepUntil(() => shots.Count == 3, 60 * 10));

        Assert.Equal([180L, 165L], [shots[1] - shots[0], shots[2] - shots[1]]);
    }
}
