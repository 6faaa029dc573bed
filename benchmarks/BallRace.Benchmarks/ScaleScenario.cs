using System.Diagnostics;
using System.Text.Json;
using Engine.Physics2D;

namespace BallRace.Benchmarks;

/// <summary>
/// The crowded race at 250 to 2 000 balls in flight. Each frame is a whole headless game frame, with the shots
/// that keep the count up (the harness counts the balls in flight before the clock starts), followed by the bare step of the same frame on a world that replays the same bodies
/// (see <see cref="BodyReplay"/>): the balls in flight when the warm-up starts, and every one shot, dying or scoring
/// after. A whole unmeasured pass of the smallest size comes first, so that no size runs code still being compiled,
/// and each size plays ten unmeasured seconds before its measured frames.
/// </summary>
internal sealed class ScaleScenario : IScenario
{
    private const int WarmUp = 600;
    private const int Measured = 600;
    private static readonly int[] Sizes = [250, 500, 1000, 2000];

    public int Run(string[] args)
    {
        if (args is ["obstacles"])
        {
            return ObstacleScale.Run();
        }

        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks scale [obstacles]");
            return 2;
        }

        if (Measure(Sizes[0]) is null)
        {
            Console.Error.WriteLine($"scale: fewer than {Sizes[0]} balls ever flew at once");
            return 1;
        }

        Thread.Sleep(1000);
        foreach (var balls in Sizes)
        {
            if (Measure(balls) is not { } result)
            {
                Console.Error.WriteLine($"scale: fewer than {balls} balls ever flew at once");
                return 1;
            }

            Console.WriteLine(JsonSerializer.Serialize(new
            {
                scenario = "scale",
                balls,
                frame_ms = Math.Round(result.FrameMs, 3),
                bare_physics_ms = Math.Round(result.BareMs, 3),
                ratio = Math.Round(result.FrameMs / result.BareMs, 3),
                alloc_bytes_per_frame = result.Alloc / Measured,
                engine_alloc_bytes_per_frame = (result.Alloc - result.Library) / Measured,
                bare_alloc_bytes_per_frame = result.BareAlloc / Measured,
                gen2_collections = result.Gen2,
            }));
            Console.Error.WriteLine($"scale: {balls}: {result.MinInFlight}..{result.MaxInFlight} balls in flight while measured");
        }

        return 0;
    }

    private static Result? Measure(int balls)
    {
        using var race = new CrowdedRace(balls);
        if (!race.Fill())
        {
            return null;
        }

        // The collection comes before the warm-up, as in the race: right after it the collector's budgets are small,
        // and in the first seconds it ran a background full collection at 500 balls that later play never needs.
        // The bare world replays the warm-up too, so that its bodies for the crowd in flight are made by then.
        var host = race.Session.Host;
        var physics = race.Session.Runtime.GetSystem<Physics2DSystem>()!;
        var replay = new BodyReplay(WarmUp + Measured);
        var frameMs = new double[Measured];
        var bareMs = new double[Measured];
        var result = new Result { MinInFlight = int.MaxValue };
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gen2 = 0;
        for (var frame = 0; frame < WarmUp + Measured; frame++)
        {
            var i = frame - WarmUp;
            if (i == 0)
            {
                gen2 = GC.CollectionCount(2);
            }

            var counted = race.InFlight();
            var library = physics.LibraryAllocatedBytes;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var inFlight = race.TopUp(counted);
            host.Step();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var libraryBytes = physics.LibraryAllocatedBytes - library;
            replay.EndOfFrame(frame);
            var bare = replay.Step(frame, out var bareBytes);
            if (i >= 0)
            {
                frameMs[i] = ms;
                bareMs[i] = bare;
                result.Alloc += allocated;
                result.Library += libraryBytes;
                result.BareAlloc += bareBytes;
                result.MinInFlight = Math.Min(result.MinInFlight, inFlight);
                result.MaxInFlight = Math.Max(result.MaxInFlight, inFlight);
            }
        }

        result.Gen2 = GC.CollectionCount(2) - gen2;
        result.FrameMs = Stats.Median(frameMs);
        result.BareMs = Stats.Median(bareMs);
        return result;
    }

    private sealed class Result
    {
        public double FrameMs { get; set; }

        public double BareMs { get; set; }

        public long Alloc { get; set; }

        public long Library { get; set; }

        public long BareAlloc { get; set; }

        public int Gen2 { get; set; }

        public int MinInFlight { get; set; }

        public int MaxInFlight { get; set; }
    }
}
