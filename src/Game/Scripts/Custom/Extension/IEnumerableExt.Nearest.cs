namespace BallRace.Custom;

// Nearest-value searches over sequences, with the filters, distance and tie rule of the list searches.
// Nearest, NearestOrMore and NearestOrLess fail with "Sequence contains no elements" when nothing qualifies;
// NearestMoreThan and NearestMoreLess return 0, the default element, or the selector applied to it.
// Lists and arrays bind the list searches of IListExt instead, which fail differently.
public static partial class IEnumerableExt
{
    /// <summary>The element nearest to <paramref name="target"/> among every element.</summary>
    public static int Nearest(this IEnumerable<int> self, int target) =>
        FindNearestInSequence(self, target, static value => value, NearestFilter.All);

    /// <summary>The key of the element nearest to <paramref name="target"/> among every element.</summary>
    public static int Nearest<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestInSequence(self, target, selector, NearestFilter.All)!);

    /// <summary>The element nearest to <paramref name="target"/> among every element.</summary>
    public static TSource FindNearest<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestInSequence(self, target, selector, NearestFilter.All)!;

    /// <summary>The element nearest to <paramref name="target"/> among keys above the target, or 0.</summary>
    public static int NearestMoreThan(this IEnumerable<int> self, int target) =>
        FindNearestInSequence(self, target, static value => value, NearestFilter.MoreThan);

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys above the target, or the key of the default element.</summary>
    public static int NearestMoreThan<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestInSequence(self, target, selector, NearestFilter.MoreThan)!);

    /// <summary>The element nearest to <paramref name="target"/> among keys above the target, or the default element.</summary>
    public static TSource? FindNearestMoreThan<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestInSequence(self, target, selector, NearestFilter.MoreThan);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or above the target.</summary>
    public static int NearestOrMore(this IEnumerable<int> self, int target) =>
        FindNearestInSequence(self, target, static value => value, NearestFilter.OrMore);

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys at or above the target.</summary>
    public static int NearestOrMore<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestInSequence(self, target, selector, NearestFilter.OrMore)!);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or above the target.</summary>
    public static TSource FindNearestOrMore<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestInSequence(self, target, selector, NearestFilter.OrMore)!;

    /// <summary>The element nearest to <paramref name="target"/> among keys at or below the target.</summary>
    public static int NearestOrLess(this IEnumerable<int> self, int target) =>
        FindNearestInSequence(self, target, static value => value, NearestFilter.OrLess);

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys at or below the target.</summary>
    public static int NearestOrLess<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestInSequence(self, target, selector, NearestFilter.OrLess)!);

    /// <summary>The element nearest to <paramref name="target"/> among keys at or below the target.</summary>
    public static TSource FindNearestOrLess<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestInSequence(self, target, selector, NearestFilter.OrLess)!;

    /// <summary>The element nearest to <paramref name="target"/> among keys below the target, or 0.</summary>
    public static int NearestMoreLess(this IEnumerable<int> self, int target) =>
        FindNearestInSequence(self, target, static value => value, NearestFilter.MoreLess);

    /// <summary>The key of the element nearest to <paramref name="target"/> among keys below the target, or the key of the default element.</summary>
    public static int NearestMoreLess<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        selector(FindNearestInSequence(self, target, selector, NearestFilter.MoreLess)!);

    /// <summary>The element nearest to <paramref name="target"/> among keys below the target, or the default element.</summary>
    public static TSource? FindNearestMoreLess<TSource>(this IEnumerable<TSource> self, int target, Func<TSource, int> selector) =>
        FindNearestInSequence(self, target, selector, NearestFilter.MoreLess);

    // The source is enumerated once into a buffer: a source that yields less on a second pass would
    // otherwise lose the minimum it found and answer with a value that is not in it.
    private static TSource? FindNearestInSequence<TSource>(
        IEnumerable<TSource> self, int target, Func<TSource, int> selector, NearestFilter filter)
    {
        var buffer = Enumerable.ToArray(self);
        if (filter is NearestFilter.MoreThan or NearestFilter.MoreLess)
        {
            return IListExt.FindNearestOrDefaultIn(buffer, target, selector, filter);
        }

        var candidates = IListExt.NearestCandidates(buffer, target, selector, filter);
        var distance = IListExt.NearestDistance(target, selector);

        // The standard minimum raises "Sequence contains no elements" when nothing qualifies.
        var nearest = Enumerable.Min(candidates, distance);
        return Enumerable.First(candidates, element => distance(element) == nearest);
    }
}
