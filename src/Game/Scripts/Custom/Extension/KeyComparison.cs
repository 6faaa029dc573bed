namespace BallRace.Custom;

/// <summary>Element comparisons built from key selectors, shared by the list and array sorts.</summary>
/// <remarks>Keys are recomputed on every comparison and the left key is computed first. With
/// <c>nullKeysFirst</c> a null key sorts before every other key (the list sorts); without it a null left key fails
/// when its comparison runs (the array sorts). Either sort reports a failing comparison as its own invalid-operation
/// error.</remarks>
internal static class KeyComparison
{
    public static Comparison<TSource> Ascending<TSource, TResult>(Func<TSource, TResult> selector, bool nullKeysFirst = false)
        where TResult : IComparable<TResult> =>
        (x, y) => Compare(selector(x), selector(y), nullKeysFirst);

    public static Comparison<TSource> Descending<TSource, TResult>(Func<TSource, TResult> selector, bool nullKeysFirst = false)
        where TResult : IComparable<TResult> =>
        (x, y) => Compare(selector(y), selector(x), nullKeysFirst);

    public static Comparison<TSource> Ascending<TSource, TResult1, TResult2>(
        Func<TSource, TResult1> selector1, Func<TSource, TResult2> selector2, bool nullKeysFirst = false)
        where TResult1 : IComparable<TResult1>
        where TResult2 : IComparable<TResult2> =>
        ThenAscending(Ascending(selector1, nullKeysFirst), selector2, nullKeysFirst);

    // Only the first key runs high to low; ties on it still order the second key low to high.
    public static Comparison<TSource> Descending<TSource, TResult1, TResult2>(
        Func<TSource, TResult1> selector1, Func<TSource, TResult2> selector2, bool nullKeysFirst = false)
        where TResult1 : IComparable<TResult1>
        where TResult2 : IComparable<TResult2> =>
        ThenAscending(Descending(selector1, nullKeysFirst), selector2, nullKeysFirst);

    private static int Compare<TResult>(TResult a, TResult b, bool nullKeysFirst)
        where TResult : IComparable<TResult> =>
        nullKeysFirst ? Comparer<TResult>.Default.Compare(a, b) : a.CompareTo(b);

    private static Comparison<TSource> ThenAscending<TSource, TResult>(
        Comparison<TSource> first, Func<TSource, TResult> selector, bool nullKeysFirst)
        where TResult : IComparable<TResult>
    {
        var then = Ascending<TSource, TResult>(selector, nullKeysFirst);
        return (x, y) =>
        {
            var result = first(x, y);
            return result != 0 ? result : then(x, y);
        };
    }
}
