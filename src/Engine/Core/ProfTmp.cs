/*
 * Adds up elapsed stopwatch ticks in 24 numbered slots while On is set, and prints each named
 * slot's average milliseconds per frame to the error stream.
 */
namespace Engine.Core;
public static class ProfTmp
{
    public static readonly long[] Ticks = new long[24];
    public static readonly string[] Names = new string[24];
    public static bool On;
    public static void Add(int i, string name, long start) { if (On) { Ticks[i] += System.Diagnostics.Stopwatch.GetTimestamp() - start; Names[i] = name; } }
    public static void Print(int frames) { for (var i = 0; i < 24; i++) if (Names[i] != null) System.Console.Error.WriteLine($"{Names[i]}: {Ticks[i] * 1000.0 / System.Diagnostics.Stopwatch.Frequency / frames:F3} ms"); }
}
