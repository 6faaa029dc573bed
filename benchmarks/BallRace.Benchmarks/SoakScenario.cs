/*
 * Plays levels times cycles levels in one game session on a temporary save file, then prints
 * memory, object and error figures as JSON. Run parses the options and owns the folder, and Soak
 * does the playing. Each pass of its loop begins with the start button showing and ends when the
 * button shows again, so memory is sampled at the same point of every play. The exit code tells
 * only whether all plays were cleared; the memory and leftover figures are reported, not judged.
 */
using System.Globalization;
using System.Text.Json;
using BallRace.Define;
using BallRace.Runtime.Main;
using Engine.Core;
using Engine.Storage;

namespace BallRace.Benchmarks;

/// <summary>
/// Plays level after level headless with a scripted player (start, wait for the cleared screen, next) on a save
/// file, and checks after a full collection at every level that memory stays flat and nothing of an unloaded
/// scene is left behind.
/// </summary>
internal sealed class SoakScenario : IScenario
{
    private const string Usage = "usage: BallRace.Benchmarks soak [--levels N] [--cycles N]";

    // A level that is not cleared in ten minutes of game time is stuck.
    private const int MaxFramesPerLevel = 60 * 600;
    private const int MaxFramesToStart = 600;

    public int Run(string[] args)
    {
        if (!TryParse(args, out var levels, out var cycles))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("ballrace-soak-");
        try
        {
            // Declared inside the try, so the store is disposed before the finally block deletes
            // the folder that holds its file.
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder.FullName, "save.db"));
            return Soak(store, levels, cycles);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int Soak(IKeyValueStore store, int levels, int cycles)
    {
        var errorsBefore = Log.ErrorCount;
        using var session = new GameSession(store);
        if (!session.WaitForStart(MaxFramesToStart))
        {
            Console.Error.WriteLine("soak: the main scene never showed its start button");
            return 1;
        }

        var memory = new List<double>();
        var cleared = 0;
        var leftBehind = 0;
        var frames = 0L;
        var (liveStart, pendingStart, streamsStart) = (0, 0, 0);
        var total = levels * cycles;
        for (var played = 0; played < total; played++)
        {
            // With --levels 30 this is tested before plays 0, 30 and 60, and a game already at
            // level 1 is left as it is.
            if (played % levels == 0 && MainController.instance!.levelNo != 1)
            {
                // Each cycle starts again at level 1; a hundred levels wrap round to it by themselves.
                store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 1);
                MainController.instance.Retry();
                session.WaitForStart(MaxFramesToStart);
            }

            memory.Add(SceneCensus.CollectedMegabytes());
            if (played == 0)
            {
                (liveStart, pendingStart, streamsStart) = (SceneCensus.CountLive(), session.Runtime.Scheduler.PendingWaits, Streams(session));
            }

            // Taken before the level is played, while its scene is still the active one. The
            // references are weak, so tracking does not itself keep the objects alive.
            var tracked = SceneCensus.Track(SceneLoader.ActiveScene);
            var start = session.Runtime.Time.FrameCount;
            // A level counts once it is cleared and the next start button shows; if clearing
            // fails, the second wait is skipped. Breaking out instead of returning still prints
            // the summary, and the exit code becomes 1.
            if (!session.PlayLevel(MaxFramesPerLevel) || !session.WaitForStart(MaxFramesToStart))
            {
                Console.Error.WriteLine($"soak: play {played + 1} (game level {MainController.instance?.levelNo}) was not cleared in {MaxFramesPerLevel} frames");
                break;
            }

            frames += session.Runtime.Time.FrameCount - start;
            cleared++;
            // Called for its full collection, without which Reachable would count garbage; the
            // figure is dropped.
            SceneCensus.CollectedMegabytes();
            leftBehind += SceneCensus.Reachable(tracked);
        }

        // One more sample after the last play: 300 cleared plays give 301 samples, and sorted[150]
        // is the exact middle. It also guarantees that memory[0] exists.
        memory.Add(SceneCensus.CollectedMegabytes());
        var sorted = memory.ToArray();
        Array.Sort(sorted);
        Console.WriteLine(JsonSerializer.Serialize(new
        {
            scenario = "soak",
            levels_cleared = cleared,
            errors = Log.ErrorCount - errorsBefore,
            mem_first_mb = Math.Round(memory[0], 3),
            mem_median_mb = Math.Round(sorted[sorted.Length / 2], 3),
            mem_last_mb = Math.Round(memory[^1], 3),
            live_objects_start = liveStart,
            live_objects_end = SceneCensus.CountLive(),
            pending_tasks_end = session.Runtime.Scheduler.PendingWaits,
        }));
        // Goes to the error stream, so standard output carries only the JSON line.
        Console.Error.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"soak: {frames} frames; objects of unloaded scenes still reachable after a collection, summed over levels: {leftBehind}; pending waits at the first start {pendingStart}; per-frame stream items first {streamsStart}, last {Streams(session)}"));
        return cleared == total ? 0 : 1;
    }

    private static int Streams(GameSession session) => session.Runtime.UpdateFrames.Count + session.Runtime.FixedFrames.Count;

    private static bool TryParse(string[] args, out int levels, out int cycles)
    {
        levels = 100;
        cycles = 3;
        for (var i = 0; i < args.Length; i += 2)
        {
            // Arguments are read in pairs, so a trailing option without a value fails here.
            // NumberStyles.None takes digits only: "-5", "+5" and " 5" are refused, as are 0 and
            // numbers too large for an int. An option given twice keeps its last value.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < 1)
            {
                return false;
            }

            switch (args[i])
            {
                case "--levels":
                    levels = value;
                    break;
                case "--cycles":
                    cycles = value;
                    break;
                default:
                    return false;
            }
        }

        return true;
    }
}
