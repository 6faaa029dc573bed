using BallRace.Define;
using Game.Tests.Race;

namespace Game.Tests.Robustness;

public sealed class CoinBalanceTests : RaceTestBase
{
    /// <summary>Only an edited save gets there, but a balance at the top must not wrap round to a debt.</summary>
    [Fact]
    public void Goals_at_the_top_of_the_balance_keep_it_there()
    {
        Store.SetInt(GlobalParams.SaveKey.CASH_COIN, int.MaxValue - 1);
        StartLevel(1);
        var lowest = int.MaxValue;
        Assert.True(Host.StepUntil(() => (lowest = Math.Min(lowest, Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0))) < 0 || Manager.isCleared, 60 * 60));
        Assert.True(Manager.isCleared, $"the balance fell to {lowest}");
        Assert.Equal(int.MaxValue, Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0));
        Assert.Empty(Logs.Errors);
    }
}
