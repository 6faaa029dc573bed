namespace BallRace.Custom;

public static partial class IListExt
{
    /// <summary>The element at <paramref name="index"/>, or the default value when the index is out of range.</summary>
    public static T? ElementAtOrDefault<T>(this IList<T> self, int index) =>
        index >= 0 && index < self.Count ? self[index] : default;

    /// <summary>The element at <paramref name="index"/>, or <paramref name="defaultValue"/> when the index is out of range.</summary>
    public static T ElementAtOrDefault<T>(this IList<T> self, int index, T defaultValue) =>
        index >= 0 && index < self.Count ? self[index] : defaultValue;

    public static bool IsDefinedAt<T>(this IList<T> self, int index) => index >= 0 && index < self.Count;

    public static int LastIndex<T>(this IList<T> self) => self.Count - 1;

    /// <summary>The element after the first one equal to <paramref name="value"/>, staying on the last element.
    /// A value not in the list gives the first element.</summary>
    public static T Next<T>(this IList<T> self, T value)
    {
        var index = IndexedScan.IndexOf(new ListView<T>(self), value);
        return self[Math.Min(index + 1, self.Count - 1)];
    }

    /// <summary>The element after the first one equal to <paramref name="value"/>, wrapping from the last to the first.</summary>
    public static T NextLoop<T>(this IList<T> self, T value)
    {
        var index = IndexedScan.IndexOf(new ListView<T>(self), value);
        return self[index + 1 > self.Count - 1 ? 0 : index + 1];
    }

    /// <summary>The element before the first one equal to <paramref name="value"/>, staying on the first element.
    /// A value not in the list gives the first element.</summary>
    public static T Prev<T>(this IList<T> self, T value)
    {
        var index = IndexedScan.IndexOf(new ListView<T>(self), value);
        return self[Math.Max(index - 1, 0)];
    }

    /// <summary>The element before the first one equal to <paramref name="value"/>, wrapping from the first to the last.
    /// A value not in the list gives the last element.</summary>
    public static T PrevLoop<T>(this IList<T> self, T value)
    {
        var index = IndexedScan.IndexOf(new ListView<T>(self), value);
        return self[index - 1 < 0 ? self.Count - 1 : index - 1];
    }

    /// <summary>Removes and returns the element at index 0.</summary>
    public static T Dequeue<T>(this IList<T> self)
    {
        var first = self[0];
        self.RemoveAt(0);
        return first;
    }

    public static IList<T> ForEach<T>(this IList<T> self, Action<T> act)
    {
        IndexedScan.ForEach(new ListView<T>(self), act);
        return self;
    }

    public static IList<T> ForEach<T>(this IList<T> self, Action<T, int> act)
    {
        IndexedScan.ForEach(new ListView<T>(self), act);
        return self;
    }

    public static IList<T> ForEachReverse<T>(this IList<T> self, Action<T> act)
    {
        IndexedScan.ForEachReverse(new ListView<T>(self), act);
        return self;
    }

    public static IList<T> ForEachReverse<T>(this IList<T> self, Action<T, int> act)
    {
        IndexedScan.ForEachReverse(new ListView<T>(self), act);
        return self;
    }

    // Exact-type overloads: List<T> and arrays are both IList<T> and IReadOnlyList<T>, so without these
    // the extension calls would be ambiguous between the two helper classes.
    public static List<T> ForEach<T>(this List<T> self, Action<T, int> act)
    {
        IndexedScan.ForEach(new ListView<T>(self), act);
        return self;
    }

    public static List<T> ForEachReverse<T>(this List<T> self, Action<T> act)
    {
        IndexedScan.ForEachReverse(new ListView<T>(self), act);
        return self;
    }

    public static List<T> ForEachReverse<T>(this List<T> self, Action<T, int> act)
    {
        IndexedScan.ForEachReverse(new ListView<T>(self), act);
        return self;
    }

    public static T[] ForEachReverse<T>(this T[] self, Action<T> act)
    {
        IndexedScan.ForEachReverse(new ListView<T>(self), act);
        return self;
    }

    public static T[] ForEachReverse<T>(this T[] self, Action<T, int> act)
    {
        IndexedScan.ForEachReverse(new ListView<T>(self), act);
        return self;
    }

    /// <summary>Replaces each element, from index 0 upward, by <paramref name="func"/> of it.</summary>
    public static IList<T> Apply<T>(this IList<T> list, Func<T, T> func)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i] = func(list[i]);
        }

        return list;
    }

    /// <summary>Replaces each element, from index 0 upward, by <paramref name="func"/> of it and its index.</summary>
    public static IList<T> Apply<T>(this IList<T> list, Func<T, int, T> func)
    {
        for (var i = 0; i < list.Count; i++)
        {
            list[i] = func(list[i], i);
        }

        return list;
    }

    /// <summary>Makes the first <paramref name="count"/> slots hold <paramref name="value"/>, appending past the end.</summary>
    public static IList<T> FillBy<T>(this IList<T> list, T value, int count)
    {
        var existing = list.Count;
        for (var i = 0; i < count; i++)
        {
            SetOrAppend(list, i, existing, value);
        }

        return list;
    }

    /// <summary>Makes slot i hold <paramref name="func"/>(i) for i below <paramref name="count"/>, appending past the end.</summary>
    public static IList<T> FillBy<T>(this IList<T> list, Func<int, T> func, int count)
    {
        var existing = list.Count;
        for (var i = 0; i < count; i++)
        {
            SetOrAppend(list, i, existing, func(i));
        }

        return list;
    }

    /// <summary>Swaps two elements; no change when either index is at or past the end.</summary>
    public static IList<T> Replace<T>(this IList<T> self, int index1, int index2)
    {
        if (index1 >= self.Count || index2 >= self.Count)
        {
            return self;
        }

        var first = self[index1];
        self[index1] = self[index2];
        self[index2] = first;
        return self;
    }

    private static void SetOrAppend<T>(IList<T> list, int index, int existing, T value)
    {
        if (index < existing)
        {
            list[index] = value;
        }
        else
        {
            list.Add(value);
        }
    }
}
