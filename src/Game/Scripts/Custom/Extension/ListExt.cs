namespace BallRace.Custom;

/// <summary>Chaining shortcuts over growable lists: each changes the list in place and returns it.</summary>
/// <remarks>
/// <para>Calls that must be static (<c>ListExt.Name(list, ...)</c>), because the list's own method wins the extension call
/// and returns nothing:</para>
/// <list type="bullet">
/// <item><c>AddRange</c> with one array or one list, and <c>Sort(comparison)</c>; the effect is the same.</item>
/// <item><c>Add(sequence)</c> on a <c>List&lt;object&gt;</c>: the list's <c>Add(object)</c> would append the sequence as
/// one element.</item>
/// </list>
/// <para>The key sorts rank a null key below every other key, whichever side of a comparison it is on; a selector
/// that fails makes the sort fail with its invalid-operation error, which carries the selector's error.</para>
/// </remarks>
public static class ListExt
{
    public static List<T> Add<T>(this List<T> self, IEnumerable<T> collection)
    {
        self.AddRange(collection);
        return self;
    }

    public static List<T> AddRange<T>(this List<T> list, T[] collection)
    {
        list.AddRange(collection);
        return list;
    }

    /// <summary>Appends each list's elements, the lists in argument order.</summary>
    public static List<T> AddRange<T>(this List<T> list, params IList<T>[] collectionList)
    {
        ArgumentNullException.ThrowIfNull(collectionList);
        foreach (var collection in collectionList)
        {
            list.AddRange(collection);
        }

        return list;
    }

    /// <summary>Replaces the list's elements with the collection's; the list given itself stays as it is.</summary>
    /// <remarks>A null collection fails before the list is touched.</remarks>
    public static List<T> Set<T>(this List<T> list, IEnumerable<T> collection)
    {
        // Copied first: clearing would otherwise empty a source that is the list itself, or any view over it.
        ArgumentNullException.ThrowIfNull(collection);
        return Set(list, collection.ToArray());
    }

    /// <inheritdoc cref="Set{T}(List{T}, IEnumerable{T})"/>
    public static List<T> Set<T>(this List<T> list, T[] collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        list.Clear();
        list.AddRange(collection);
        return list;
    }

    public static List<T> InsertFirst<T>(this List<T> self, T item)
    {
        self.Insert(0, item);
        return self;
    }

    /// <summary>Removes the first element that passes <paramref name="match"/>, if any.</summary>
    public static List<T> Remove<T>(this List<T> self, Predicate<T> match)
    {
        var index = self.FindIndex(match);
        if (index >= 0)
        {
            self.RemoveAt(index);
        }

        return self;
    }

    /// <summary>Removes elements from the end while the count is at least <paramref name="count"/>, leaving
    /// <paramref name="count"/> − 1 of them.</summary>
    /// <remarks>A <paramref name="count"/> of 0 or less empties the list and then fails on the empty list.</remarks>
    public static List<T> RemoveSince<T>(this List<T> self, int count)
    {
        while (self.Count >= count)
        {
            self.RemoveAt(self.Count - 1);
        }

        return self;
    }

    /// <summary>Shrinks the list to <paramref name="size"/> elements; it never grows it.</summary>
    public static List<T> SetSize<T>(this List<T> self, int size)
    {
        if (size < self.Count)
        {
            self.RemoveRange(size, self.Count - size);
        }

        return self;
    }

    /// <summary>Appends <paramref name="value"/> <paramref name="endIndex"/> − <paramref name="startIndex"/> times at the end;
    /// existing elements are never overwritten.</summary>
    public static List<T> Fill<T>(this List<T> self, int startIndex, int endIndex, T value)
    {
        for (var i = startIndex; i < endIndex; i++)
        {
            self.Add(value);
        }

        return self;
    }

    public static List<T> Sort<T>(this List<T> self, Comparison<T> comparison)
    {
        self.Sort(comparison);
        return self;
    }

    /// <summary>Sorts ascending by one key; not stable.</summary>
    public static List<TSource> Sort<TSource, TResult>(this List<TSource> self, Func<TSource, TResult> selector)
        where TResult : IComparable<TResult> =>
        Sort(self, KeyComparison.Ascending(selector, nullKeysFirst: true));

    /// <summary>Sorts descending by one key; not stable.</summary>
    public static List<TSource> SortDescending<TSource, TResult>(this List<TSource> self, Func<TSource, TResult> selector)
        where TResult : IComparable<TResult> =>
        Sort(self, KeyComparison.Descending(selector, nullKeysFirst: true));

    /// <summary>Sorts ascending by the first key, ties ascending by the second; not stable.</summary>
    public static List<TSource> Sort<TSource, TResult1, TResult2>(
        this List<TSource> self, Func<TSource, TResult1> selector1, Func<TSource, TResult2> selector2)
        where TResult1 : IComparable<TResult1>
        where TResult2 : IComparable<TResult2> =>
        Sort(self, KeyComparison.Ascending(selector1, selector2, nullKeysFirst: true));

    /// <summary>Sorts descending by the first key, ties ascending by the second; not stable.</summary>
    public static List<TSource> SortDescending<TSource, TResult1, TResult2>(
        this List<TSource> self, Func<TSource, TResult1> selector1, Func<TSource, TResult2> selector2)
        where TResult1 : IComparable<TResult1>
        where TResult2 : IComparable<TResult2> =>
        Sort(self, KeyComparison.Descending(selector1, selector2, nullKeysFirst: true));
}
