using BallRace.Define;
using BallRace.Runtime.Manager;
using R3;

namespace Game.Tests.Framework;

public sealed class SaveManagerTests : GameTestBase
{
    [Theory]
    [InlineData(GlobalParams.SaveKey.PLAY_LEVEL_NO, 1)]
    [InlineData(GlobalParams.SaveKey.CASH_COIN, 0)]
    [InlineData(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, 1)]
    [InlineData(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, 1)]
    [InlineData(GlobalParams.SaveKey.ABILITY_IN_GAME_COIN_LEVEL, 1)]
    public void Fresh_store_reads_defaults_and_every_write_goes_to_its_key(string key, int expectedDefault)
    {
        Boot();
        var save = SaveManager.instance!;
        Func<int> read = key switch
        {
            GlobalParams.SaveKey.PLAY_LEVEL_NO => () => save.playLevelNo,
            GlobalParams.SaveKey.CASH_COIN => () => save.cashCoin,
            GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL => () => save.createTimeLevel,
            GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL => () => save.shootSpeedLevel,
            _ => () => save.inGameCoinLevel,
        };
        Assert.Equal(expectedDefault, read());
        Store.SetInt(key, 250);
        Assert.Equal(250, read());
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
        Assert.Equal([10, 30], seen);
    }
}
