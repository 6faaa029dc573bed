namespace BallRace.Custom;

/// <summary>Count and index access shared by the mutable and the read-only list helpers.</summary>
/// <remarks>The two list interfaces do not convert to each other, so the scans run over these struct views;
/// being generic over the view type, they stay allocation-free.</remarks>
internal interface IIndexedView<out T>
{
    int Count { get; }

    T this[int index] { get; }
}

internal readonly struct ListView<T>(IList<T> list) : IIndexedView<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];
}

internal readonly struct ReadOnlyListView<T>(IReadOnlyList<T> list) : IIndexedView<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];
}

/// <summary>The list scans: forward ones read the count before every element, backward ones read it once.</summary>
internal static class IndexedScan
{
    public static void ForEach<TView, T>(TView view, Action<T> act)
        where TView : IIndexedView<T>
    {
        for (var i = 0; i < view.Count; i++)
        {
            act(view[i]);
        }
    }

    public static void ForEach<TView, T>(TView view, Action<T, int> act)
        where TView : IIndexedView<T>
    {
        for (var i = 0; i < view.Count; i++)
        {
            act(view[i], i);
        }
    }

    public static void ForEachReverse<TView, T>(TView view, Action<T> act)
        where TView : IIndexedView<T>
    {
        for (var i = view.Count - 1; i >= 0; i--)
        {
            act(view[i]);
        }
    }

    public static void ForEachReverse<TView, T>(TView view, Action<T, int> act)
        where TView : IIndexedView<T>
    {
        for (var i = view.Count - 1; i >= 0; i--)
        {
            act(view[i], i);
        }
    }

    public static int FindIndex<TView, T>(TView view, Predicate<T> match)
        where TView : IIndexedView<T>
    {
        for (var i = 0; i < view.Count; i++)
        {
            if (match(view[i]))
            {
                return i;
            }
        }

        return -1;
    }

    public static int FindLastIndex<TView, T>(TView view, Predicate<T> match)
        where TView : IIndexedView<T>
    {
        for (var i = view.Count - 1; i >= 0; i--)
        {
            if (match(view[i]))
            {
                return i;
            }
        }

        return -1;
    }

    // A passing element is read again, so the result is what the slot holds after the test ran.
    public static T? Find<TView, T>(TView view, Predicate<T> match)
        where TView : IIndexedView<T>
    {
        var index = FindIndex(view, match);
        return index < 0 ? default : view[index];
    }

    public static T? FindLast<TView, T>(TView view, Predicate<T> match)
        where TView : IIndexedView<T>
    {
        var index = FindLastIndex(view, match);
        return index < 0 ? default : view[index];
    }

    public static List<T> FindAll<TView, T>(TView view, Predicate<T> match)
        where TView : IIndexedView<T>
    {
        var found = new List<T>();
        for (var i = 0; i < view.Count; i++)
        {
            if (match(view[i]))
            {
                found.Add(view[i]);
            }
        }

        return found;
    }

    // Null-safe, and without boxing for value elements; for any other element it is the element's own test.
    public static int IndexOf<TView, T>(TView view, T item)
        where TView : IIndexedView<T>
    {
        for (var i = 0; i < view.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(view[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public static int LastIndexOf<TView, T>(TView view, T item)
        where TView : IIndexedView<T>
    {
        for (var i = view.Count - 1; i >= 0; i--)
        {
            if (EqualityComparer<T>.Default.Equals(view[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
