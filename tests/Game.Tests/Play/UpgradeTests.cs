/*
 * Checks that an upgrade button sells a level only while the stored coins cover its price. The
 * tests seed the store, start the game, click a button through the UI and read coins and level
 * back from the same store, while the button's private fields show what the player would see. The
 * store has to be seeded before the boot for a test to start from known coins and levels.
 */
using BallRace.Define;
using BallRace.Runtime.Main.UI;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Play;

public sealed class UpgradeTests : PlayTestBase
{
    private const string CoinPrefix = "<sprite name=\"coin-animation_0\"/>";

    /// <summary>
    /// Looked up afresh on each read, so the buttons belong to the scene that is loaded now. The
    /// order matters: index 0 is the fire rate button that the tests click.
    /// </summary>
    private static ButtonAbilityUp[] Buttons =>
    [
        EngineObject.FindAnyObjectByType<ButtonAbilityCreateTime>()!,
        EngineObject.FindAnyObjectByType<ButtonAbilityShootSpeed>()!,
        EngineObject.FindAnyObjectByType<ButtonAbilityInGameCoin>()!,
    ];

    private static bool Enabled(ButtonAbilityUp button) => Field<Button>(button, "_button").Interactable;

    private static bool ShowsUnavailable(ButtonAbilityUp button) => Field<Image>(button, "_imageUpgradeUnavailableImage").SceneObject.ActiveSelf;

    private int Coins => Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0);

    private int FireRateLevel => Store.GetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, 1);

    private void BootWith(int coins, int fireRateLevel)
    {
        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, coins);
        Store.SetInt(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, fireRateLevel);
        BootToStart();
    }

    [Fact]
    public void A_purchase_pays_the_price_raises_the_level_and_in_that_frame_disables_what_is_now_too_dear()
    {
        BootWith(12, 2); // the fire rate costs 10, ball speed 5, coin 10
        var fireRate = Buttons[0];
        Assert.All(Buttons, b => Assert.True(Enabled(b)));

        Click(fireRate);

        Assert.Equal(2, Coins);
        Assert.Equal(3, FireRateLevel);
        Assert.Equal("LV 3", Field<RichText>(fireRate, "_textLevel").Content);
        Assert.Equal(CoinPrefix + "15", Field<RichText>(fireRate, "_textCost").Content);

        // The click is dispatched before the frame's balance watch, which already disables every button.
        Assert.All(Buttons, b => Assert.False(Enabled(b)));
        Assert.All(Buttons, b => Assert.True(ShowsUnavailable(b)));
    }

    /// <summary>
    /// The fire rate price is 5 times the level, so level 2 costs 10: with 10 coins the click
    /// leaves 0 coins and level 3, with 9 it changes neither value. The click is sent to a disabled
    /// button too, to prove it has no effect.
    /// </summary>
    [Theory]
    [InlineData(10, 2, true)] // exactly the price
    [InlineData(9, 2, false)]
    [InlineData(100_000, 100, false)] // the top level: nothing left to buy, so nothing is taken
    public void A_button_is_enabled_exactly_while_the_next_level_can_be_bought(int coins, int level, bool enabled)
    {
        BootWith(coins, level);
        var fireRate = Buttons[0];
        Assert.Equal(enabled, Enabled(fireRate));
        Assert.Equal(!enabled, ShowsUnavailable(fireRate));

        Click(fireRate);

        Assert.Equal(enabled ? coins - (5 * level) : coins, Coins);
        Assert.Equal(enabled ? level + 1 : level, FireRateLevel);
    }

    /// <summary>
    /// With 1000 coins the button still reports itself enabled, so a lack of money cannot be what
    /// stops this sale.
    /// </summary>
    [Fact]
    public void A_click_after_the_stage_has_finished_buys_nothing()
    {
        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, 1000);
        StartLevel(1);
        Goal(3);
        Host.Step();
        var coins = Coins;
        Assert.True(Enabled(Buttons[0]));

        // Before the cleared panel covers the buttons.
        Click(Buttons[0]);

        Assert.Equal(coins, Coins);
        Assert.Equal(1, FireRateLevel);
    }
}
