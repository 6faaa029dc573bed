using System.Diagnostics;

namespace BallRace.Benchmarks;

/// <summary>
/// Times an engine side against a bare library side, one step of each in turn, so that both see the same machine
/// state: the median time of a step and the managed bytes allocated on this thread over all the steps.
/// </summary>
internal static class PairedSteps
{
    public static (double EngineMs, double BareMs, long EngineAlloc, long BareAlloc) Measure(Action engineStep, Action bareStep, int steps)
    {
        var engineMs = new double[steps];
        var bareMs = new double[steps];
        long engineAlloc = 0;
        long bareAlloc = 0;
        for (var i = 0; i < steps; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engineStep();
            engineMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            engineAlloc += GC.GetAllocatedBytesForCurrentThread() - bytes;

            bytes = GC.GetAllocatedBytesForCurrentThread();
            start = Stopwatch.GetTimestamp();
            bareStep();
            bareMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bareAlloc += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        return (Stats.Median(engineMs), Stats.Median(bareMs), engineAlloc, bareAlloc);
    }
}
