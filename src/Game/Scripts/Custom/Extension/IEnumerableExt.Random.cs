namespace BallRace.Custom;

public static partial class IEnumerableExt
{
    // A generator of its own, apart from the engine's random numbers: seeding the engine does not make
    // weighted element draws repeatable. Internal so that tests can put a scripted generator in.
    internal static Random m_random = new();

    /// <summary>
    /// One element drawn with probability proportional to its selected weight; a zero weight never wins.
    /// The default value for an empty sequence or a zero total, with nothing logged. The sequence is walked twice
    /// (sum, then pick); a total beyond the 32-bit range raises the overflow error and a negative one the
    /// out-of-range error, both before any draw.
    /// </summary>
    public static T? RandomAtWeight<T>(this IEnumerable<T> self, Func<T, int> selector)
    {
        var total = Enumerable.Sum(self, selector);
        var rate = m_random.Next(0, total);
        var sum = 0;
        foreach (var item in self)
        {
            sum = unchecked(sum + selector(item));
            if (sum > rate)
            {
                return item;
            }
        }

        return default;
    }
}
