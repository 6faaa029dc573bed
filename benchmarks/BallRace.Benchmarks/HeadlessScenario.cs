using System.Diagnostics;
using System.Text.Json;
using BallRace.Runtime.Main;
using Engine.Storage;

namespace BallRace.Benchmarks;

/// <summary>
/// Stage 1 played headless from the start button to its target, on the fixed clock as fast as the machine goes:
/// game seconds against wall seconds, the median of several plays after warm-up, each on a fresh run of the game.
/// </summary>
internal sealed class HeadlessScenario : IScenario
{
    // Plays are short: warming up by the clock gives the runtime's background compiler time to finish.
    private const double WarmUpSeconds = 2;
    private const int Measured = 21;
    private const int MaxFrames = 60 * 600;

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks headless (takes no options)");
            return 2;
        }

        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < WarmUpSeconds)
        {
            if (PlayStageOne() is null)
            {
                return NotCleared();
            }
        }

        var wall = new double[Measured];
        var game = 0.0;
        for (var i = 0; i < Measured; i++)
        {
            if (PlayStageOne() is not { } play)
            {
                return NotCleared();
            }

            (game, wall[i]) = play;
        }

        var median = Stats.Median(wall);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            scenario = "headless",
            stage = 1,
            game_seconds = Math.Round(game, 3),
            wall_seconds = Math.Round(median, 4),
            speedup = Math.Round(game / median, 1),
        }));
        return 0;
    }

    private static int NotCleared()
    {
        Console.Error.WriteLine("headless: stage 1 was not cleared");
        return 1;
    }

    /// <summary>Game and wall time from the start click to the target; null when the stage is not cleared.</summary>
    private static (double GameSeconds, double WallSeconds)? PlayStageOne()
    {
        using var store = new MemoryKeyValueStore();
        using var session = new GameSession(store);
        if (!session.WaitForStart(600))
        {
            return null;
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var time = session.Runtime.Time;
        var begin = time.TimeSinceStart;
        var start = Stopwatch.GetTimestamp();
        session.Click(GameSession.StartButton);
        var cleared = session.Host.StepUntil(static () => PlayerManager.instance!.isCleared, MaxFrames);
        var wall = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return cleared ? (time.TimeSinceStart - begin, wall) : null;
    }
}
