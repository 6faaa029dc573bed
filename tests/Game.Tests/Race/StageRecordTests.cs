/*
 * Checks what new stage records report before and after their authored fields are set. The records
 * are plain objects, so no game is booted; stored switches are written by reflection and read back
 * through the public properties.
 */
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using Engine.Serialization;

namespace Game.Tests.Race;

public class StageRecordTests
{
    private static void SetAuthored(object record, string field, object value) =>
        SerializedFields.Find(record.GetType(), field)!.SetValue(record, value);

    /// <summary>
    /// The rows cover all eight combinations. Bet mode is expected only where the idle and bet
    /// switches are both stored as true.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, true)]
    public void Idle_race_and_the_collision_switch_read_off_and_bet_mode_needs_both_stored_switches(
        bool ignorePlayersCollision, bool idleRaceMode, bool betCoinRaceMode, bool expectedBetMode)
    {
        var config = new MainGame.Config();
        SetAuthored(config, "_isIgnorePlayersCollision", ignorePlayersCollision);
        SetAuthored(config, "_isIdleRaceMode", idleRaceMode);
        SetAuthored(config, "_isBetCoinRaceMode", betCoinRaceMode);

        // The first two properties must read false even when their fields hold true, so a stored
        // value alone does not show what the game sees.
        Assert.Equal((false, false, expectedBetMode), (config.isIgnorePlayersCollision, config.isIdleRaceMode, config.isBetCoinRaceMode));
    }

    [Fact]
    public void New_records_carry_the_authoring_defaults_and_a_launcher_pays_nothing_until_set()
    {
        var config = new MainGame.Config();
        var bet = new BetCoinData();

        Assert.Equal((100, true, false), (config.initialCashCoin, config.isShowFirstShootArrow, config.isDragControllShootRotating));
        Assert.Equal(1, new MainGame.StageData().maxPlayerClearCount);
        Assert.Equal((10, 1, 0), (bet.coinPerBet, bet.betCoinMultiplier, bet.getCoin));

        // The payout starts at 0 and is then exactly the amount given; the multiplier and coins
        // per bet do not alter it.
        bet.SetGetCoin(30);
        Assert.Equal(30, bet.getCoin);
    }
}
