using System.Diagnostics;
using System.Text.Json;

namespace BallRace.Benchmarks;

/// <summary>
/// The crowded race at 250 to 2 000 balls in flight. Each frame is a whole headless game frame, with the shots
/// that keep the count up; the baseline steps a bare world holding the same shapes and balls, taken from the
/// game at the start of the measurement. Frames of the two alternate, so both see the same machine state.
/// </summary>
internal sealed class ScaleScenario : IScenario
{
    private const float StepSeconds = 1f / 60f;
    private const int WarmUp = 120;
    private const int Measured = 300;
    private static readonly int[] Sizes = [250, 500, 1000, 2000];

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks scale (takes no options)");
            return 2;
        }

        foreach (var balls in Sizes)
        {
            using var race = new CrowdedRace(balls);
            if (!race.Fill())
            {
                Console.Error.WriteLine($"scale: fewer than {balls} balls ever flew at once");
                return 1;
            }

            var result = Measure(race);
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                scenario = "scale",
                balls,
                frame_ms = Math.Round(result.FrameMs, 3),
                bare_physics_ms = Math.Round(result.BareMs, 3),
                ratio = Math.Round(result.FrameMs / result.BareMs, 3),
                alloc_bytes_per_frame = result.Alloc,
            }));
            Console.Error.WriteLine(
                $"scale: {balls}: {result.MinInFlight}..{result.MaxInFlight} balls in flight while measured; the bare world allocates {result.BareAlloc} bytes a step");
        }

        return 0;
    }

    private static (double FrameMs, double BareMs, long Alloc, long BareAlloc, int MinInFlight, int MaxInFlight) Measure(CrowdedRace race)
    {
        var host = race.Session.Host;
        for (var i = 0; i < WarmUp; i++)
        {
            race.TopUp();
            host.Step();
        }

        var bare = race.Snapshot();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var frameMs = new double[Measured];
        var bareMs = new double[Measured];
        var (alloc, bareAlloc) = (0L, 0L);
        var (min, max) = (int.MaxValue, 0);
        for (var i = 0; i < Measured; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var inFlight = race.TopUp();
            host.Step();
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            alloc += GC.GetAllocatedBytesForCurrentThread() - bytes;
            (min, max) = (Math.Min(min, inFlight), Math.Max(max, inFlight));

            bytes = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            bare.Step(StepSeconds);
            bareMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bareAlloc += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        return (Stats.Median(frameMs), Stats.Median(bareMs), alloc / Measured, bareAlloc / Measured, min, max);
    }
}
