namespace BallRace.Benchmarks;

/// <summary>Order statistics of timing samples.</summary>
internal static class Stats
{
    /// <summary>The value at <paramref name="fraction"/> of the sorted samples (0.5 the median); sorts them in place.</summary>
    public static double Percentile(double[] samples, double fraction)
    {
        Array.Sort(samples);
        return samples[(int)Math.Min(samples.Length - 1, Math.Round(fraction * (samples.Length - 1)))];
    }

    public static double Median(double[] samples) => Percentile(samples, 0.5);
}
