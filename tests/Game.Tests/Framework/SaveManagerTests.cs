/*
 * Checks that SaveManager's properties go straight to the store under fixed keys, and that the
 * coin stream reports changes once a frame. Both tests boot the game first so that
 * SaveManager.instance exists. One compares properties with the raw store, the other collects
 * pushed values while stepping frames.
 */
using BallRace.Runtime.Manager;
using R3;

namespace Game.Tests.Framework;

public sealed class SaveManagerTests : GameTestBase
{
    // The keys as written in the store, so a renamed constant is caught too.
    [Theory]
    [InlineData("PLAY_LEVEL_NO", 1)]
    [InlineData("CASH_COIN", 0)]
    [InlineData("ABILITY_CREATE_TIME_LEVEL", 1)]
    [InlineData("ABILITY_SHOOT_SPEED_LEVEL", 1)]
    [InlineData("ABILITY_IN_GAME_COIN_LEVEL", 1)]
    public void Fresh_store_reads_defaults_and_every_property_reads_and_writes_its_key(string key, int expectedDefault)
    {
        Boot();
        var save = SaveManager.instance!;
        (Func<int> read, Action<int> write) = key switch
        {
            "PLAY_LEVEL_NO" => ((Func<int>)(() => save.playLevelNo), (Action<int>)(v => save.playLevelNo = v)),
            "CASH_COIN" => (() => save.cashCoin, v => save.cashCoin = v),
            "ABILITY_CREATE_TIME_LEVEL" => (() => save.createTimeLevel, v => save.createTimeLevel = v),
            "ABILITY_SHOOT_SPEED_LEVEL" => (() => save.shootSpeedLevel, v => save.shootSpeedLevel = v),
            _ => (() => save.inGameCoinLevel, v => save.inGameCoinLevel = v),
        };
        Assert.Equal(expectedDefault, read());

        write(250);
        // The fallback of -1 would expose a write that went to another key. Writing 7 straight
        // into the store then shows that the property doesn't serve a cached value.
        Assert.Equal(250, Store.GetInt(key, -1));
        Store.SetInt(key, 7);
        Assert.Equal(7, read());
    }

    [Fact]
    public void Coin_watch_pushes_changes_at_its_tick_only_the_last_of_a_frame_and_replays_nothing()
    {
        Boot();
        var save = SaveManager.instance!;
        save.cashCoin = 5;
        var seen = new List<int>();
        save.OnChangedCashCoinEvent().Subscribe(seen.Add);
        save.cashCoin = 10;
        Assert.Equal(10, save.cashCoin);
        Assert.Empty(seen);
        Host.Step();
        save.cashCoin = 20;
        save.cashCoin = 30;
        Host.Step();
        save.cashCoin = 30;
        Host.Step();
        // The 5 predates the subscription and isn't replayed, 20 is overwritten by 30 within one
        // frame, and setting 30 again is no change.
        Assert.Equal([10, 30], seen);
    }
}
