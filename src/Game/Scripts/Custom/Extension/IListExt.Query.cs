using System.Numerics;

namespace BallRace.Custom;

/// <summary>Queries, aggregates, access, in-place changes and nearest-value searches over indexable lists.</summary>
/// <remarks>
/// <para>Forward scans read the count again before every element, so a callback that adds or removes elements
/// changes how far the scan goes; backward scans read it once.</para>
/// <para>Calls that must be static (<c>IListExt.Name(list, ...)</c>), because another method wins the extension call:</para>
/// <list type="bullet">
/// <item><c>Contains</c>: <c>List&lt;T&gt;</c> and <c>IList&lt;T&gt;</c> receivers bind their own <c>Contains</c>, and
/// array receivers bind the span <c>Contains</c> whenever the element type is equatable.</item>
/// <item>On a <c>List&lt;T&gt;</c> receiver, <c>ForEach(Action&lt;T&gt;)</c> (the list's own returns nothing),
/// <c>Find</c>, <c>FindAll</c>, <c>FindIndex</c>, <c>FindLast</c> and <c>FindLastIndex</c> bind the list's own
/// methods, which give the same results.</item>
/// <item><c>Sum</c>, <c>Max</c>, <c>Min</c>, <c>FindMin</c> and <c>FindMax</c> take <c>int</c> or <c>uint</c> keys only:
/// a selector with a <c>long</c> or <c>float</c> body binds the standard sequence operation instead (checked sum,
/// throwing minimum), and one with a <c>byte</c> or <c>ushort</c> body takes the <c>int</c> form.</item>
/// <item>The nearest-value searches bind here for <c>List&lt;T&gt;</c>, arrays and <c>IList&lt;T&gt;</c>; a receiver typed
/// <c>IReadOnlyList&lt;T&gt;</c> or <c>IEnumerable&lt;T&gt;</c> binds the sequence searches of <see cref="IEnumerableExt"/>,
/// which fail differently when nothing qualifies.</item>
/// </list>
/// <para><c>List&lt;T&gt;</c> and arrays also implement <c>IReadOnlyList&lt;T&gt;</c>; the exact-type <c>ForEach</c> and
/// <c>ForEachReverse</c> overloads here keep those calls from being ambiguous with <see cref="IReadOnlyListExt"/>.
/// Other shared names remain ambiguous on types such as <c>Collection&lt;T&gt;</c>: call them statically.</para>
/// </remarks>
public static partial class IListExt
{
    public static bool All<T>(this IList<T> self, Func<T, bool> predicate)
    {
        for (var i = 0; i < self.Count; i++)
        {
            if (!predicate(self[i]))
            {
                return false;
            }
        }

        return true;
    }

    public static bool Any<T>(this IList<T> self, Func<T, bool> predicate)
    {
        for (var i = 0; i < self.Count; i++)
        {
            if (predicate(self[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when some element equals <paramref name="value"/>; null elements are compared, not dereferenced.</summary>
    public static bool Contains<T>(this IList<T> self, T value) => IndexedScan.IndexOf(new ListView<T>(self), value) >= 0;

    public static int Count<T>(this IList<T> self, Func<T, bool> predicate)
    {
        var count = 0;
        for (var i = 0; i < self.Count; i++)
        {
            if (predicate(self[i]))
            {
                count++;
            }
        }

        return count;
    }

    public static T? Find<T>(this IList<T> self, Predicate<T> match) => IndexedScan.Find(new ListView<T>(self), match);

    public static List<T> FindAll<T>(this IList<T> self, Predicate<T> match) => IndexedScan.FindAll(new ListView<T>(self), match);

    public static int FindIndex<T>(this IList<T> self, Predicate<T> match) => IndexedScan.FindIndex(new ListView<T>(self), match);

    public static T? FindLast<T>(this IList<T> self, Predicate<T> match) => IndexedScan.FindLast(new ListView<T>(self), match);

    public static int FindLastIndex<T>(this IList<T> self, Predicate<T> match) => IndexedScan.FindLastIndex(new ListView<T>(self), match);

    /// <summary>The sum of the keys from 0; it wraps on overflow rather than throwing.</summary>
    public static int Sum<T>(this IList<T> self, Func<T, int> selector) => SumOf(self, selector);

    /// <summary>The sum of the keys from 0; it wraps on overflow rather than throwing.</summary>
    public static uint Sum<T>(this IList<T> self, Func<T, uint> selector) => SumOf(self, selector);

    /// <summary>The largest key, or <see cref="int.MinValue"/> for an empty list.</summary>
    public static int Max<T>(this IList<T> self, Func<T, int> selector) => ExtremeOf(self, selector, int.MinValue, greatest: true);

    /// <summary>The largest key, or 0 for an empty list.</summary>
    public static uint Max<T>(this IList<T> self, Func<T, uint> selector) => ExtremeOf(self, selector, uint.MinValue, greatest: true);

    /// <summary>The smallest key, or <see cref="int.MaxValue"/> for an empty list.</summary>
    public static int Min<T>(this IList<T> self, Func<T, int> selector) => ExtremeOf(self, selector, int.MaxValue, greatest: false);

    /// <summary>The smallest key, or <see cref="uint.MaxValue"/> for an empty list.</summary>
    public static uint Min<T>(this IList<T> self, Func<T, uint> selector) => ExtremeOf(self, selector, uint.MaxValue, greatest: false);

    // The extreme is recomputed for every element tested, so the selector must be stable.
    public static T? FindMin<T>(this IList<T> self, Func<T, int> selector) =>
        Find(self, element => selector(element) == Min(self, selector));

    public static T? FindMin<T>(this IList<T> self, Func<T, uint> selector) =>
        Find(self, element => selector(element) == Min(self, selector));

    public static T? FindMax<T>(this IList<T> self, Func<T, int> selector) =>
        Find(self, element => selector(element) == Max(self, selector));

    public static T? FindMax<T>(this IList<T> self, Func<T, uint> selector) =>
        Find(self, element => selector(element) == Max(self, selector));

    private static TKey SumOf<T, TKey>(IList<T> self, Func<T, TKey> selector)
        where TKey : IAdditionOperators<TKey, TKey, TKey>, IAdditiveIdentity<TKey, TKey>
    {
        var sum = TKey.AdditiveIdentity;
        for (var i = 0; i < self.Count; i++)
        {
            // The plain operator wraps; the true total of 32-bit keys may not fit anyway.
            sum = unchecked(sum + selector(self[i]));
        }

        return sum;
    }

    // Only a strictly better key replaces the running value, so an empty list yields the start bound.
    private static TKey ExtremeOf<T, TKey>(IList<T> self, Func<T, TKey> selector, TKey start, bool greatest)
        where TKey : IComparisonOperators<TKey, TKey, bool>
    {
        var best = start;
        for (var i = 0; i < self.Count; i++)
        {
            var key = selector(self[i]);
            if (greatest ? key > best : key < best)
            {
                best = key;
            }
        }

        return best;
    }
}
