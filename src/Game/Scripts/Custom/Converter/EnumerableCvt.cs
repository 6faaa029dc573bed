namespace BallRace.Custom;

public static class EnumerableCvt
{
    /// <summary>The lazy sequence 0, 1, .., <paramref name="count"/> − 1; a negative count fails at once.</summary>
    public static IEnumerable<int> Range(int count) => Enumerable.Range(0, count);

    /// <summary>The count's 32 bits read as a signed count, so a count above 2147483647 fails at once.</summary>
    public static IEnumerable<int> Range(uint count) => Range(unchecked((int)count));
}
