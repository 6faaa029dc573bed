using System.Numerics;
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.UI;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Play;

/// <summary>The bet row is never shown in play, so its button is built here in code and bound to stage 1's launcher.</summary>
public sealed class BetCoinTests : PlayTestBase
{
    private int Coins => Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0);

    private static ButtonBetCoin BuildButton(ShootPoint launcher)
    {
        var obj = SceneObject.Create<UIRect>("Bet");
        var rect = (UIRect)obj.Transform;
        rect.SetParent(EngineObject.FindAnyObjectByType<Canvas>()!.Transform, false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(240, 200);
        rect.AnchoredPosition = new Vector2(0, 300);
        obj.AddComponent<Image>();
        var bet = obj.AddComponent<ButtonBetCoin>();
        SetField(bet, "_button", obj.AddComponent<Button>());
        SetField(bet, "_textBetCoinMultiplier", AddChild<RichText>(obj));
        SetField(bet, "_textGetCoin", AddChild<RichText>(obj));
        SetField(bet, "_textWin", AddChild<RichText>(obj));
        SetField(bet, "_textLose", AddChild<RichText>(obj));
        SetField(bet, "_imageBettingUnavailable", AddChild<Image>(obj));
        SetField(launcher.betCoinData, "_coinPerBet", 10);
        SetField(launcher.betCoinData, "_betCoinMultiplier", 3);
        bet.Initialize(launcher);
        return bet;
    }

    private static T AddChild<T>(SceneObject parent)
        where T : Component, new()
    {
        var child = SceneObject.Create<UIRect>(typeof(T).Name);
        child.Transform.SetParent(parent.Transform, false);
        return child.AddComponent<T>();
    }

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

        var before = Coins;
        for (var i = 0; i < taps; i++)
        {
            Click(bet);
        }

        Assert.Equal(taken, before - Coins);
        Assert.Equal(payout, launcher.betCoinData.getCoin);
        Assert.Equal($"<sprite name=\"coin-animation_0\"/>+{payout}", Field<RichText>(bet, "_textGetCoin").Content);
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
}
