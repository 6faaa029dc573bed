using BallRace.Define;
using Engine.Storage;

namespace Game.Tests.Robustness;

/// <summary>
/// The same finger, seed and save give the same game, object for object and bit for bit, at the same frame: in two
/// runs, the second one an engine restarted in the same process after the first changed its saves.
/// </summary>
public sealed class DeterminismTests
{
    private const int Frames = 60 * 120;

    [Fact]
    public void The_same_input_and_seed_give_the_same_state_across_runs_and_a_restart()
    {
        var first = Play(seed: 5);
        var second = Play(seed: 5);
        Assert.True(first.Count > 50, "the state has too few lines to compare");
        Assert.Equal(first, second);
    }

    private static List<string> Play(int seed)
    {
        // Coins to spend from the start, so the finger buys upgrades.
        var store = new MemoryKeyValueStore();
        store.SetInt(GlobalParams.SaveKey.CASH_COIN, 400);
        using var run = new MonkeyRun(seed, store);
        run.Host.Step(Frames);
        Assert.Empty(run.Logs.Errors);
        return run.State();
    }
}
