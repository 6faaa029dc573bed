/*
 * Checks the betting rules from the tap on a bet button to the payout or loss of the ball, and the
 * row that holds such buttons. BuildButton assembles a button on the scene's canvas and binds it
 * to a launcher, whose betCoinData then carries the stake, the multiplier and the payout. Taps
 * move coins from the store into that payout, and a scoring ball moves the payout back to the
 * store. The scene has to be booted before a button is built, since the canvas and the launchers
 * come from it, and the starting coins are stored before the boot.
 */
using System.Numerics;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.UI;
using Engine.Core;
using Engine.UI;
using Game.Tests.Race;

namespace Game.Tests.Play;

/// <summary>The bet row is never shown in play, so its buttons are built or driven here in code, bound to real launchers.</summary>
public sealed class BetCoinTests : PlayTestBase
{
    private int Coins => Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0);

    /// <summary>
    /// Builds a bet button without the scene's template. The caller picks x so that two buttons,
    /// each 240 wide, do not cover one another and a click reaches the one that was meant.
    /// </summary>
    private static ButtonBetCoin BuildButton(ShootPoint launcher, float x = 0f)
    {
        var obj = SceneObject.Create<UIRect>("Bet");
        var rect = (UIRect)obj.Transform;
        rect.SetParent(EngineObject.FindAnyObjectByType<Canvas>()!.Transform, false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(240, 200);
        rect.AnchoredPosition = new Vector2(x, 300);
        obj.AddComponent<Image>();
        var bet = obj.AddComponent<ButtonBetCoin>();
        SetField(bet, "_button", obj.AddComponent<Button>());
        SetField(bet, "_textBetCoinMultiplier", AddChild<RichText>(obj));
        SetField(bet, "_textGetCoin", AddChild<RichText>(obj));
        SetField(bet, "_textWin", AddChild<RichText>(obj));
        SetField(bet, "_textLose", AddChild<RichText>(obj));
        SetField(bet, "_imageBettingUnavailable", AddChild<Image>(obj));
        // The stake and multiplier have to be in place before Initialize, because the tests read
        // the "x3" label straight afterwards without stepping a frame.
        SetField(launcher.betCoinData, "_coinPerBet", 10);
        SetField(launcher.betCoinData, "_betCoinMultiplier", 3);
        bet.Initialize(launcher);
        return bet;
    }

    /// <summary>
    /// Adds a child object that carries one component and names it after that component's type; the
    /// UIRect is created with the object so the child can be laid out under its parent.
    /// </summary>
    private static T AddChild<T>(SceneObject parent)
        where T : Component, new()
    {
        var child = SceneObject.Create<UIRect>(typeof(T).Name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }

    /// <summary>
    /// A tap costs 10 and adds 10 times 3 to the payout, so three taps from 100 coins take 30 and
    /// promise 90. With 9 coins the stake cannot be met, so nothing is taken and the payout stays
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(100, false, 3, true, 90, 30)]
    [InlineData(10, false, 1, true, 30, 10)] // exactly one stake
    [InlineData(9, false, 1, false, 0, 0)]
    [InlineData(100, true, 2, true, 0, 0)] // taps after the stage has finished
    public void Each_tap_stakes_10_coins_for_3_times_the_stake(int coins, bool finished, int taps, bool enabled, int payout, int taken)
    {
        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, coins);
        BootToStart();
        var launcher = EngineObject.FindAnyObjectByType<ShootPoint>()!;
        var bet = BuildButton(launcher);
        var button = Field<Button>(bet, "_button");
        var unavailable = Field<Image>(bet, "_imageBettingUnavailable");
        Assert.Same(bet, launcher.buttonBetCoin);
        Assert.Equal("x3", Field<RichText>(bet, "_textBetCoinMultiplier").Content);
        Assert.Equal((enabled, !enabled), (button.Interactable, unavailable.SceneObject.ActiveSelf));
        if (finished)
        {
            Click(StartButton);
            Goal(3);
            Host.Step();
        }

        // Read after the finishing goals, so coins they may have paid are not mistaken for part of
        // the stake.
        var before = Coins;
        for (var i = 0; i < taps; i++)
        {
            Click(bet);
        }

        Assert.Equal(taken, before - Coins);
        Assert.Equal(payout, launcher.betCoinData.getCoin);
        Assert.Equal($"<sprite name=\"coin-animation_0\"/>+{payout}", Field<RichText>(bet, "_textGetCoin").Content);
        // The button's state follows the balance alone. In the finished case 100 coins remain and
        // it stays interactable, although its taps took nothing; in the case of 10 coins, one tap
        // leaves 0 and turns it off.
        Assert.Equal((Coins >= 10, Coins < 10), (button.Interactable, unavailable.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_button_image_reaches_the_world_through_the_UI_camera_at_its_near_clip_distance()
    {
        BootToStart();
        var bet = BuildButton(EngineObject.FindAnyObjectByType<ShootPoint>()!);
        var camera = UICamera.instance!.GetCamera()!;
        var image = Field<Button>(bet, "_button").TargetGraphic!.Transform.Position;

        var world = bet.GetUIToWorldPosition();

        // The UI camera is orthographic, so the way there and back keeps x and y and lands on the near plane.
        Assert.Equal(image.X, world.X, 0.01f);
        Assert.Equal(image.Y, world.Y, 0.01f);
        Assert.Equal(camera.Transform.Position.Z + camera.NearClipPlane, world.Z, 0.001f);
    }

    [Fact]
    public void Outside_bet_mode_the_main_screen_hides_the_bet_row_and_shows_the_upgrades()
    {
        BootToStart();
        var row = Field<BetCoinRaceUI>(MainScreen, "_betCoinRaceUI");
        var upgrades = Field<AbilityUpUI>(MainScreen, "_abilityUpUI");
        var progress = Field<Slider>(MainScreen, "_stageProgressBar");
        // All three objects start in the opposite state to the expected one, so the check passes
        // only if Initialize switches each of them.
        row.SceneObject.SetActive(true);
        upgrades.SceneObject.SetActive(false);
        progress.SceneObject.SetActive(false);

        MainScreen.Initialize(3, RacePieces.Config(), []);

        Assert.Equal((false, true, true), (row.SceneObject.ActiveSelf, upgrades.SceneObject.ActiveSelf, progress.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_bet_row_hides_its_template_and_binds_one_live_button_per_launcher_in_order()
    {
        BootToStart(6);
        var row = Field<BetCoinRaceUI>(MainScreen, "_betCoinRaceUI");
        var template = Field<ButtonBetCoin>(row, "_buttonBetCoinTemplate");
        var layout = Field<HorizontalLayoutGroup>(row, "_layout");
        var launchers = RacePieces.Get<List<ShootPoint>>(Manager, "_shootPointList");
        // Counted before the row is built: new buttons are expected after the existing children,
        // so launcher i belongs to child before + i, whatever the layout already held.
        var before = layout.Transform.ChildCount;
        // Switched on first so that finding it inactive later proves that Initialize hid it.
        template.SceneObject.SetActive(true);

        row.Initialize(launchers);

        Assert.False(template.SceneObject.ActiveSelf);
        Assert.Equal(before + launchers.Count, layout.Transform.ChildCount);
        var colours = DataPlayer.GetData().colorDataDict;
        for (var i = 0; i < launchers.Count; i++)
        {
            var button = layout.Transform.GetChild(before + i).GetComponent<ButtonBetCoin>()!;
            Assert.NotSame(template, button);
            Assert.True(button.SceneObject.ActiveSelf);
            Assert.Same(button, launchers[i].buttonBetCoin);
            Assert.Equal(colours[launchers[i].colorType].mainColor, Field<Button>(button, "_button").TargetGraphic!.Color);
        }
    }

    [Fact]
    public void In_bet_mode_a_scoring_ball_pays_its_launchers_payout_and_wins_and_a_dying_ball_loses()
    {
        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, 100);
        BootToStart();
        var config = RacePieces.Config();
        RacePieces.Set(config, "_isIdleRaceMode", true);
        RacePieces.Set(config, "_isBetCoinRaceMode", true);
        // The pieces stand at x 100 and 200, far from the scene's own field near the origin, and
        // each launcher has its target 2 units above it, so the two balls meet different fates
        // without disturbing one another.
        var winner = Ready(RacePieces.Launcher(new Vector2(100f, 0f)), config);
        var loser = Ready(RacePieces.Launcher(new Vector2(200f, 0f), colour: ColorType.Blue), config);
        RacePieces.Goal(new Vector2(100f, 2f), new Vector2(2f, 0.8f), coins: 3);
        RacePieces.Block(new Vector2(200f, 2f), new Vector2(2f, 0.8f), deadly: true);
        var winnerBet = BuildButton(winner, -260f);
        var loserBet = BuildButton(loser, 260f);
        Click(winnerBet);
        Click(loserBet);
        // Two stakes of 10 have left 80 of the 100 coins; the winner's 30 then makes 110, and the
        // loser's stake is not returned.
        Assert.Equal(80, Coins);

        var scorer = Fire(winner);
        var dier = Fire(loser);
        Assert.True(Host.StepUntil(() => scorer.isCleared && !dier.isMoving, 120), "the balls did not arrive");

        Assert.Equal(110, Coins); // the payout of 30, not the goal's 3
        Assert.True(Field<RichText>(winnerBet, "_textWin").SceneObject.ActiveSelf);
        Assert.False(Field<RichText>(winnerBet, "_textLose").SceneObject.ActiveSelf);
        Assert.True(Field<RichText>(loserBet, "_textLose").SceneObject.ActiveSelf);
        Assert.False(Field<RichText>(loserBet, "_textWin").SceneObject.ActiveSelf);
        Assert.Equal("<sprite name=\"coin-animation_0\"/>+0", Field<RichText>(loserBet, "_textGetCoin").Content);
        Assert.Equal(30, loser.betCoinData.getCoin); // a lost bet keeps the launcher's payout
    }
}
