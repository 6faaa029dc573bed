namespace BallRace.Custom;

/// <summary>Element comparisons built from key selectors, shared by the list and array sorts.</summary>
/// <remarks>Keys are recomputed on every comparison and the left key is computed first; a null left key fails
/// when its comparison runs, and the sort reports that as its own invalid-operation error.</remarks>
internal static class KeyComparison
{
    public static Comparison<TSource> Ascending<TSource, TResult>(Func<TSource, TResult> selector)
        where TResult : IComparable<TResult> =>
        (x, y) => selector(x).CompareTo(selector(y));

    public static Comparison<TSource> Descending<TSource, TResult>(Func<TSource, TResult> selector)
        where TResult : IComparable<TResult> =>
        (x, y) => selector(y).CompareTo(selector(x));

    public static Comparison<TSource> Ascending<TSource, TResult1, TResult2>(
        Func<TSource, TResult1> selector1, Func<TSource, TResult2> selector2)
        where TResult1 : IComparable<TResult1>
        where TResult2 : IComparable<TResult2> =>
        ThenAscending(Ascending(selector1), selector2);

    // Only the first key runs high to low; ties on it still order the second key low to high.
    public static Comparison<TSource> Descending<TSource, TResult1, TResult2>(
        Func<TSource, TResult1> selector1, Func<TSource, TResult2> selector2)
        where TResult1 : IComparable<TResult1>
        where TResult2 : IComparable<TResult2> =>
        ThenAscending(Descending(selector1), selector2);

    private static Comparison<TSource> ThenAscending<TSource, TResult>(Comparison<TSource> first, Func<TSource, TResult> selector)
        where TResult : IComparable<TResult>
    {
        var then = Ascending<TSource, TResult>(selector);
        return (x, y) =>
        {
            var result = first(x, y);
            return result != 0 ? result : then(x, y);
        };
    }
}
