namespace BallRace.Custom;

/// <summary>Iteration and search over read-only indexable lists.</summary>
/// <remarks>
/// <para>Forward scans read the count again before every element; backward scans read it once. Element equality
/// is null-safe.</para>
/// <para>On <c>List&lt;T&gt;</c> receivers the list's own methods of the same names win, and on <c>List&lt;T&gt;</c> and
/// array receivers <see cref="IListExt"/> and <see cref="ArrayExt"/> hold the exact-type forms. Types such as
/// <c>Collection&lt;T&gt;</c> implement both list interfaces without an exact form, so call these statically there
/// (<c>IReadOnlyListExt.Find(list, match)</c>).</para>
/// </remarks>
public static class IReadOnlyListExt
{
    public static IReadOnlyList<T> ForEach<T>(this IReadOnlyList<T> self, Action<T> act)
    {
        IndexedScan.ForEach(new ReadOnlyListView<T>(self), act);
        return self;
    }

    public static IReadOnlyList<T> ForEach<T>(this IReadOnlyList<T> self, Action<T, int> act)
    {
        IndexedScan.ForEach(new ReadOnlyListView<T>(self), act);
        return self;
    }

    public static IReadOnlyList<T> ForEachReverse<T>(this IReadOnlyList<T> self, Action<T> act)
    {
        IndexedScan.ForEachReverse(new ReadOnlyListView<T>(self), act);
        return self;
    }

    public static IReadOnlyList<T> ForEachReverse<T>(this IReadOnlyList<T> self, Action<T, int> act)
    {
        IndexedScan.ForEachReverse(new ReadOnlyListView<T>(self), act);
        return self;
    }

    public static bool Exists<T>(this IReadOnlyList<T> self, Predicate<T> match) =>
        IndexedScan.FindIndex(new ReadOnlyListView<T>(self), match) >= 0;

    public static T? Find<T>(this IReadOnlyList<T> self, Predicate<T> match) =>
        IndexedScan.Find(new ReadOnlyListView<T>(self), match);

    public static List<T> FindAll<T>(this IReadOnlyList<T> self, Predicate<T> match) =>
        IndexedScan.FindAll(new ReadOnlyListView<T>(self), match);

    public static int FindIndex<T>(this IReadOnlyList<T> self, Predicate<T> match) =>
        IndexedScan.FindIndex(new ReadOnlyListView<T>(self), match);

    public static T? FindLast<T>(this IReadOnlyList<T> self, Predicate<T> match) =>
        IndexedScan.FindLast(new ReadOnlyListView<T>(self), match);

    public static int FindLastIndex<T>(this IReadOnlyList<T> self, Predicate<T> match) =>
        IndexedScan.FindLastIndex(new ReadOnlyListView<T>(self), match);

    public static int IndexOf<T>(this IReadOnlyList<T> self, T item) =>
        IndexedScan.IndexOf(new ReadOnlyListView<T>(self), item);

    public static int LastIndexOf<T>(this IReadOnlyList<T> self, T item) =>
        IndexedScan.LastIndexOf(new ReadOnlyListView<T>(self), item);
}
