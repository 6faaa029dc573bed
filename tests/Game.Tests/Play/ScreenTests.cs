/*
 * Checks what the screens show: the level and coin labels, the progress bar, the delayed outcome
 * screens, the screen registry and the finger overlay. Tests write to the store or score goals,
 * step frames, and read the texts and active flags through the field helpers. Several expectations
 * are counted in frames, at 60 to the second. Stored values that the scene has to show from the
 * beginning are written before the boot.
 */
using System.Globalization;
using System.Numerics;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.UI;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.Play;

public sealed class ScreenTests : PlayTestBase
{
    private const string CoinPrefix = "<sprite name=\"coin-animation_0\"/>";

    private static RichText CoinLabel => Field<RichText>(MainScreen, "_textCashCoin");

    /// <summary>
    /// Reads the number back from the label's text by cutting off the sprite tag, so it gives the
    /// value on show during a count, which can differ from the stored balance.
    /// </summary>
    private static int ShownCoins => int.Parse(CoinLabel.Content[CoinPrefix.Length..], CultureInfo.InvariantCulture);

    private static bool IsCounting => Field<MotionHandle>(MainScreen, "_countHandle").IsActive;

    /// <summary>The window shows no frame while the screen is held back; every frame it may show has the real texts.</summary>
    [Fact]
    public void No_frame_can_be_shown_before_the_main_screen_is_written_at_start_up_or_after_a_reload()
    {
        Store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 37);
        Store.SetInt(GlobalParams.SaveKey.ABILITY_IN_GAME_COIN_LEVEL, 3);
        // Started directly instead of through BootToStart, so the frames of the start-up itself
        // are inspected one by one.
        Runtime.Start();
        AssertWrittenWhenShown();
        Click(RetryButton);
        AssertWrittenWhenShown();
    }

    private void AssertWrittenWhenShown()
    {
        var shown = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            Host.Step();
            // Frames that are held back, or that belong to another scene, may be unfinished and
            // are skipped.
            if (Runtime.PresentationHeld || SceneLoader.ActiveScene.Name != "Main")
            {
                continue;
            }

            shown++;
            Assert.Equal("Level 37", Field<RichText>(MainScreen, "_textLevel").Content);
            Assert.Equal("LV 3", Field<RichText>(EngineObject.FindAnyObjectByType<ButtonAbilityInGameCoin>()!, "_textLevel").Content);
            Assert.False(Field<RichText>(PlayerManager.instance!, "_textGetCoinTemplate").SceneObject.ActiveInHierarchy, "the pop-up template shows");
            Assert.True(StartButton.SceneObject.ActiveInHierarchy, "the start button is not up");
        }

        // Without this check the test would pass when all ten frames had been skipped.
        Assert.True(shown > 0, "the screen was never let through");
    }

    [Fact]
    public void The_level_label_shows_the_stored_level()
    {
        BootToStart(37);

        Assert.Equal("Level 37", Field<RichText>(MainScreen, "_textLevel").Content);
    }

    /// <summary>
    /// The lengths fit 0.35 seconds times (gain - 1) / 9, with that fraction kept between 0 and 1:
    /// a gain of 2 gives a ninth, a gain of 10 the full time, and a gain of 50 no more than that.
    /// </summary>
    [Theory]
    [InlineData(101, 0f)] // a gain of one shows at once
    [InlineData(102, 0.35f / 9)]
    [InlineData(110, 0.35f)]
    [InlineData(150, 0.35f)]
    [InlineData(70, 0f)] // every loss shows at once
    public void The_coin_label_follows_the_stored_balance_counting_gains_above_one(int balance, float seconds)
    {
        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, 100);
        BootToStart();
        Assert.Equal(100, ShownCoins);

        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, balance);
        Host.Step();
        Assert.Equal(seconds == 0f, ShownCoins == balance);
        var countingFrames = 0;
        // The limit of 60 frames stops a count that does not end from hanging the test. By the
        // check below, 0.35 seconds has to give 20 counting frames and a ninth of it 2.
        while (IsCounting && countingFrames < 60)
        {
            countingFrames++;
            Host.Step();
        }

        // The count started in the watch's frame and ends in the first frame whose time reaches its length.
        Assert.True(
            seconds == 0f ? countingFrames == 0 : countingFrames / 60.0 < seconds && seconds <= (countingFrames + 1) / 60.0,
            $"counted for {countingFrames} frames");
        Assert.Equal(balance, ShownCoins);
    }

    /// <summary>
    /// The purchase costs 30, so the balance goes from 150 to 120. With 119 on show the gain is 1
    /// and appears at once; with 100 on show it is 20 and starts a new count.
    /// </summary>
    [Theory]
    [InlineData(119, true)] // close enough to the purchase's balance that the new value is no gain
    [InlineData(100, false)] // still below it: the count goes on from where it stopped, up to the new balance
    public void A_purchase_during_a_count_cancels_it(int shownBeforePurchase, bool showsAtOnce)
    {
        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, 100);
        Store.SetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, 6); // costs 30
        BootToStart();
        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, 150);
        Assert.True(Host.StepUntil(() => ShownCoins >= shownBeforePurchase, 30));
        var shownAtPress = ShownCoins;

        Click(EngineObject.FindAnyObjectByType<ButtonAbilityCreateTime>()!);

        Assert.Equal(120, Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0));
        Assert.Equal(showsAtOnce, ShownCoins == 120);
        Assert.InRange(ShownCoins, shownAtPress, 120);
        // Half a second outlasts the longest count of 0.35 seconds, so an old count still running
        // towards 150 would show here.
        Host.Step(30);
        Assert.Equal(120, ShownCoins);
    }

    /// <summary>
    /// Three goals of 5 give 0.6, and 6 of 5 would give 1.2 but stop at 1. A target of 0 has to
    /// give an empty bar, not the result of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 0.6f)]
    [InlineData(6, 5, 1f)] // goals after the target keep it full
    [InlineData(2, 0, 0f)]
    public void The_progress_bar_shows_goals_over_the_target(int goals, int target, float value)
    {
        StartLevel(2); // the stage's target is 5
        // Replaced after the level has started and before the goals, since it is the goals that
        // make the bar work out its value.
        SetField(MainScreen, "_maxPlayerClearCount", target);

        Goal(goals);

        Assert.Equal(value, Field<Slider>(MainScreen, "_stageProgressBar").Value, 5);
    }

    [Theory]
    [InlineData("cleared", 0)]
    [InlineData("failed", 0)]
    [InlineData("cleared", 29)] // cancelled a frame before the half second
    [InlineData("failed", 29)]
    public void The_outcome_screens_show_half_a_second_after_asked_unless_cancelled_first(string screen, int cancelAfter)
    {
        BootToStart();
        var failed = MainUIManager.instance!.GetUI<FailedUI>()!;
        var root = screen == "cleared" ? ClearedScreen.root.SceneObject : failed.root.SceneObject;
        using var cts = new CancellationTokenSource();
        var task = Runtime.Invoke(() => screen == "cleared" ? ClearedScreen.ShowTask(cts.Token) : failed.ShowTask(cts.Token));
        if (cancelAfter > 0)
        {
            Host.Step(cancelAfter);
            cts.Cancel();
        }

        // Brings the total to 29 frames in both cases, one short of the 30 that make half a
        // second; after a cancel at 29 this steps no frames.
        Host.Step(29 - cancelAfter);
        Assert.False(root.ActiveSelf, "shown before half a second");
        Host.Step(3);

        Assert.Equal(cancelAfter == 0, root.ActiveSelf);
        Assert.Equal(cancelAfter == 0 ? TaskStatus.RanToCompletion : TaskStatus.Canceled, task.Status);
    }

    [Fact]
    public void Each_screen_type_finds_its_registry_slot()
    {
        BootToStart();
        var list = Field<List<BaseMainUI>>(MainUIManager.instance!, "_uiList");

        Assert.Equal(1, ClearedUI.Index);
        Assert.Same(list[1], MainUIManager.instance!.GetUI<ClearedUI>());
        Assert.Same(list[3], MainUIManager.instance!.GetUI<DebugUI>());

        // A type that no entry registered reads slot 0, which holds another screen.
        Assert.Null(MainUIManager.instance!.GetUI<UnlistedUI>());
    }

    [Fact]
    public void The_finger_overlay_starts_hidden_and_places_the_icon_beside_the_touch()
    {
        BootToStart();
        var debugUI = MainUIManager.instance!.GetUI<DebugUI>()!;
        var finger = Field<Image>(debugUI, "_imageFinger");
        Assert.False(debugUI.root.SceneObject.ActiveSelf);
        Assert.False(finger.SceneObject.ActiveSelf);

        // Shown first so that the next check proves Initialize hides it, even with both finger
        // settings on.
        finger.SceneObject.SetActive(true);
        debugUI.Initialize(FingerConfig(show: true, always: true));
        Assert.False(finger.SceneObject.ActiveSelf);

        debugUI.MoveImageFinger(new Vector2(500, 900));
        // The icon sits 10 to the right of the touch and 65 below it.
        Assert.Equal(new Vector3(510, 835, 0), finger.Transform.Position);
    }

    /// <summary>
    /// The third case is the one that matters: asking for the icon at all times has no effect while
    /// showing it is off.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    public void Always_showing_the_finger_needs_showing_it(bool show, bool always, bool isShow, bool isAlways)
    {
        var config = FingerConfig(show, always);

        Assert.Equal((isShow, isAlways), (config.isShowFingerIcon, config.isAlwaysFingerIcon));
    }

    private static DebugUI.Config FingerConfig(bool show, bool always)
    {
        var config = new DebugUI.Config();
        SetField(config, "_isShowFingerIcon", show);
        SetField(config, "_isAlwaysFingerIcon", always);
        return config;
    }

    private sealed class UnlistedUI : BaseMainUI<UnlistedUI>;
}
