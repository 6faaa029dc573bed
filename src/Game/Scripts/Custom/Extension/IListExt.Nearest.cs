namespace BallRace.Custom;

/// <summary>Which elements a nearest-value search may choose, by key k against target t.</summary>
internal enum NearestFilter
{
    /// <summary>Every element.</summary>
    All,

    /// <summary>k &gt; t.</summary>
    MoreThan,

    /// <summary>k &gt;= t.</summary>
    OrMore,

    /// <summary>k &lt;= t.</summary>
    OrLess,

    /// <summary>k &lt; t.</summary>
    MoreLess,
}

// Nearest-value searches: the element whose key lies nearest to the target, the first in index order on a tie.
// Plain forms fail with "Sequence contains no matching element" when nothing qualifies; OrDefault forms return
// 0, the default element, or the selector applied to the default element (it must accept null then).
public static partial class IListExt
{
    /// <summary>The element nearest to <paramref name="target"/> among every element.</summary>
    public static int Nearest(this IList<int> self, int target) => FindNearestIn(self, target, static value => value, NearestFilter.All);

    /// <summary>The element nearest to <paramref name="target"/> among every element, or 0.</summary>
    public static int NearestOrDefault(this IList<int> self, int target) =>
        FindNearestOrDefaultIn(self, target, static value => value, NearestFilter.All);

    /// <summary>The key of the element nearest to <paramref name="target"/> among every element.</summary>
    public static int Nearest<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestIn(self, target, selector, NearestFilter.All));

    /// <summary>The key of the element nearest to <paramref name="target"/> among every element, or the key of the default element.</summary>
    public static int NearestOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestOrDefaultIn(self, target, selector, NearestFilter.All)!);

    /// <summary>The element nearest to <paramref name="target"/> among every element.</summary>
    public static TSource FindNearest<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestIn(self, target, selector, NearestFilter.All);

    /// <summary>The element nearest to <paramref name="target"/> among every element, or the default element.</summary>
    public static TSource? FindNearestOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestOrDefaultIn(self, target, selector, NearestFilter.All);

    /// <summary>The element nearest to <paramref name="target"/> among keys above the target.</summary>
    public static int NearestMoreThan(this IList<int> self, int target) => FindNearestIn(self, target, static value => value, NearestFilter.MoreThan);

    /// <summary>The element nearest to <paramref name="target"/> among keys above the target, or 0.</summary>
    public static int NearestMoreThanOrDefault(this IList<int> self, int target) =>
        FindNearestOrDefaultIn(self, target, static value => value, NearestFilter.MoreThan);

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys above the target.</summary>
    public static int NearestMoreThan<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestIn(self, target, selector, NearestFilter.MoreThan));

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys above the target, or the key of the default element.</summary>
    public static int NearestMoreThanOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestOrDefaultIn(self, target, selector, NearestFilter.MoreThan)!);

    /// <summary>The element nearest to <paramref name="target"/> among keys above the target.</summary>
    public static TSource FindNearestMoreThan<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestIn(self, target, selector, NearestFilter.MoreThan);

    /// <summary>The element nearest to <paramref name="target"/> among keys above the target, or the default element.</summary>
    public static TSource? FindNearestMoreThanOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestOrDefaultIn(self, target, selector, NearestFilter.MoreThan);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or above the target.</summary>
    public static int NearestOrMore(this IList<int> self, int target) => FindNearestIn(self, target, static value => value, NearestFilter.OrMore);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or above the target, or 0.</summary>
    public static int NearestOrMoreOrDefault(this IList<int> self, int target) =>
        FindNearestOrDefaultIn(self, target, static value => value, NearestFilter.OrMore);

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys at or above the target.</summary>
    public static int NearestOrMore<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestIn(self, target, selector, NearestFilter.OrMore));

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys at or above the target, or the key of the default element.</summary>
    public static int NearestOrMoreOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestOrDefaultIn(self, target, selector, NearestFilter.OrMore)!);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or above the target.</summary>
    public static TSource FindNearestOrMore<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestIn(self, target, selector, NearestFilter.OrMore);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or above the target, or the default element.</summary>
    public static TSource? FindNearestOrMoreOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestOrDefaultIn(self, target, selector, NearestFilter.OrMore);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or below the target.</summary>
    public static int NearestOrLess(this IList<int> self, int target) => FindNearestIn(self, target, static value => value, NearestFilter.OrLess);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or below the target, or 0.</summary>
    public static int NearestOrLessOrDefault(this IList<int> self, int target) =>
        FindNearestOrDefaultIn(self, target, static value => value, NearestFilter.OrLess);

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys at or below the target.</summary>
    public static int NearestOrLess<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestIn(self, target, selector, NearestFilter.OrLess));

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys at or below the target, or the key of the default element.</summary>
    public static int NearestOrLessOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestOrDefaultIn(self, target, selector, NearestFilter.OrLess)!);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or below the target.</summary>
    public static TSource FindNearestOrLess<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestIn(self, target, selector, NearestFilter.OrLess);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or below the target, or the default element.</summary>
    public static TSource? FindNearestOrLessOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestOrDefaultIn(self, target, selector, NearestFilter.OrLess);

    /// <summary>The element nearest to <paramref name="target"/> among keys below the target.</summary>
    public static int NearestMoreLess(this IList<int> self, int target) => FindNearestIn(self, target, static value => value, NearestFilter.MoreLess);

    /// <summary>The element nearest to <paramref name="target"/> among keys below the target, or 0.</summary>
    public static int NearestMoreLessOrDefault(this IList<int> self, int target) =>
        FindNearestOrDefaultIn(self, target, static value => value, NearestFilter.MoreLess);

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys below the target.</summary>
    public static int NearestMoreLess<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestIn(self, target, selector, NearestFilter.MoreLess));

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys below the target, or the key of the default element.</summary>
    public static int NearestMoreLessOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestOrDefaultIn(self, target, selector, NearestFilter.MoreLess)!);

    /// <summary>The element nearest to <paramref name="target"/> among keys below the target.</summary>
    public static TSource FindNearestMoreLess<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestIn(self, target, selector, NearestFilter.MoreLess);

    /// <summary>The element nearest to <paramref name="target"/> among keys below the target, or the default element.</summary>
    public static TSource? FindNearestMoreLessOrDefault<TSource>(this IList<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestOrDefaultIn(self, target, selector, NearestFilter.MoreLess);

    /// <summary>The candidates of a search: the list itself when unfiltered, else a copy of the passing elements.</summary>
    internal static IList<TSource> NearestCandidates<TSource>(
        IList<TSource> self, int target, Func<TSource, int> selector, NearestFilter filter)
    {
        if (filter == NearestFilter.All)
        {
            return self;
        }

        var passing = new List<TSource>();
        foreach (var element in self)
        {
            if (PassesNearestFilter(filter, selector(element), target))
            {
                passing.Add(element);
            }
        }

        return passing;
    }

    // Unsigned, so the distance is the true absolute difference over the whole int range: a wrapped signed
    // distance would let int.MinValue away from the target beat an exact match.
    internal static Func<TSource, uint> NearestDistance<TSource>(int target, Func<TSource, int> selector) =>
        element => (uint)Math.Abs((long)selector(element) - target);

    internal static TSource? FindNearestOrDefaultIn<TSource>(
        IList<TSource> self, int target, Func<TSource, int> selector, NearestFilter filter)
    {
        var candidates = NearestCandidates(self, target, selector, filter);
        var distance = NearestDistance(target, selector);
        var nearest = Min(candidates, distance);
        return Find(candidates, element => distance(element) == nearest);
    }

    private static TSource FindNearestIn<TSource>(
        IList<TSource> self, int target, Func<TSource, int> selector, NearestFilter filter)
    {
        var candidates = NearestCandidates(self, target, selector, filter);
        var distance = NearestDistance(target, selector);
        var nearest = Min(candidates, distance);
        return Enumerable.First(candidates, element => distance(element) == nearest);
    }

    private static bool PassesNearestFilter(NearestFilter filter, int key, int target) => filter switch
    {
        NearestFilter.MoreThan => key > target,
        NearestFilter.OrMore => key >= target,
        NearestFilter.OrLess => key <= target,
        NearestFilter.MoreLess => key < target,
        _ => true,
    };
}
