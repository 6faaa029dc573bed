using System.Collections.ObjectModel;

namespace BallRace.Custom;

/// <summary>Chaining shortcuts over arrays: the standard array routines, first and last access, walks and key sorts.</summary>
/// <remarks>
/// <para>Mutating members return the array they were given: typed for the typed members, untyped for the untyped
/// <c>Clear</c>. Errors of the standard routines pass through; an error inside a comparison surfaces as the sort's
/// invalid-operation error carrying it.</para>
/// <para><c>Reverse(array)</c> must be called statically (<c>ArrayExt.Reverse(array)</c>): the sequence
/// <c>Reverse</c> over arrays makes the extension call ambiguous. The typed <c>Clear</c> overloads exist so that
/// <c>array.Clear()</c> binds here rather than to the span <c>Clear</c>, which returns nothing and ignores a null
/// array.</para>
/// </remarks>
public static class ArrayExt
{
    public static T[] ForEach<T>(this T[] array, Action<T> action)
    {
        for (var i = 0; i < array.Length; i++)
        {
            action(array[i]);
        }

        return array;
    }

    public static T[] ForEach<T>(this T[] array, Action<T, int> action)
    {
        for (var i = 0; i < array.Length; i++)
        {
            action(array[i], i);
        }

        return array;
    }

    public static T First<T>(this T[] array) => array[0];

    public static T Last<T>(this T[] array) => array[array.Length - 1];

    /// <summary>A read-only view over the array; later changes to the array show through it.</summary>
    public static ReadOnlyCollection<T> AsReadOnly<T>(this T[] array) => Array.AsReadOnly(array);

    public static Array Clear(this Array array) => Clear(array, 0);

    /// <summary>Clears every element from <paramref name="index"/> to the end.</summary>
    public static Array Clear(this Array array, int index) => Clear(array, index, array.Length - index);

    public static Array Clear(this Array array, int index, int length)
    {
        Array.Clear(array, index, length);
        return array;
    }

    public static T[] Clear<T>(this T[] array)
    {
        Clear((Array)array);
        return array;
    }

    /// <summary>Clears every element from <paramref name="index"/> to the end.</summary>
    public static T[] Clear<T>(this T[] array, int index)
    {
        Clear((Array)array, index);
        return array;
    }

    public static T[] Clear<T>(this T[] array, int index, int length)
    {
        Clear((Array)array, index, length);
        return array;
    }

    public static T[] Reverse<T>(this T[] array)
    {
        Array.Reverse(array);
        return array;
    }

    public static T[] Reverse<T>(this T[] array, int index, int length)
    {
        Array.Reverse(array, index, length);
        return array;
    }

    public static T[] Sort<T>(this T[] array)
    {
        Array.Sort(array);
        return array;
    }

    public static T[] Sort<T>(this T[] array, Comparison<T> comparison)
    {
        Array.Sort(array, comparison);
        return array;
    }

    /// <summary>Sorts ascending by one key; not stable.</summary>
    public static TSource[] Sort<TSource, TResult>(this TSource[] array, Func<TSource, TResult> selector)
        where TResult : IComparable<TResult> =>
        Sort(array, KeyComparison.Ascending(selector));

    /// <summary>Sorts descending by one key; not stable.</summary>
    public static TSource[] SortDescending<TSource, TResult>(this TSource[] array, Func<TSource, TResult> selector)
        where TResult : IComparable<TResult> =>
        Sort(array, KeyComparison.Descending(selector));

    /// <summary>Sorts ascending by the first key, ties ascending by the second; not stable.</summary>
    public static TSource[] Sort<TSource, TResult>(
        this TSource[] array, Func<TSource, TResult> selector1, Func<TSource, TResult> selector2)
        where TResult : IComparable<TResult> =>
        Sort(array, KeyComparison.Ascending(selector1, selector2));

    public static bool Exists<T>(this T[] array, Predicate<T> match) => Array.Exists(array, match);

    public static bool TrueForAll<T>(this T[] array, Predicate<T> match) => Array.TrueForAll(array, match);

    public static T? Find<T>(this T[] array, Predicate<T> match) => Array.Find(array, match);

    public static T? FindLast<T>(this T[] array, Predicate<T> match) => Array.FindLast(array, match);

    public static T[] FindAll<T>(this T[] array, Predicate<T> match) => Array.FindAll(array, match);

    public static int FindIndex<T>(this T[] array, Predicate<T> match) => Array.FindIndex(array, match);

    public static int FindIndex<T>(this T[] array, int startIndex, Predicate<T> match) =>
        Array.FindIndex(array, startIndex, match);

    public static int FindIndex<T>(this T[] array, int startIndex, int count, Predicate<T> match) =>
        Array.FindIndex(array, startIndex, count, match);

    /// <summary>Calls <paramref name="act"/> with the first passing index, when there is one.</summary>
    public static T[] FindIndex<T>(this T[] array, Predicate<T> match, Action<int> act)
    {
        var index = Array.FindIndex(array, match);
        if (index != -1)
        {
            act(index);
        }

        return array;
    }

    public static int FindLastIndex<T>(this T[] array, Predicate<T> match) => Array.FindLastIndex(array, match);

    public static int FindLastIndex<T>(this T[] array, int startIndex, Predicate<T> match) =>
        Array.FindLastIndex(array, startIndex, match);

    public static int FindLastIndex<T>(this T[] array, int startIndex, int count, Predicate<T> match) =>
        Array.FindLastIndex(array, startIndex, count, match);

    public static int IndexOf<T>(this T[] array, T value) => Array.IndexOf(array, value);

    public static int IndexOf<T>(this T[] array, T value, int startIndex) => Array.IndexOf(array, value, startIndex);

    public static int IndexOf<T>(this T[] array, T value, int startIndex, int count) =>
        Array.IndexOf(array, value, startIndex, count);

    public static int IndexOf(this Array array, object? value) => Array.IndexOf(array, value);

    public static int IndexOf(this Array array, object? value, int startIndex) => Array.IndexOf(array, value, startIndex);

    public static int IndexOf(this Array array, object? value, int startIndex, int count) =>
        Array.IndexOf(array, value, startIndex, count);

    public static int LastIndexOf<T>(this T[] array, T value) => Array.LastIndexOf(array, value);

    public static int LastIndexOf<T>(this T[] array, T value, int startIndex) => Array.LastIndexOf(array, value, startIndex);

    public static int LastIndexOf<T>(this T[] array, T value, int startIndex, int count) =>
        Array.LastIndexOf(array, value, startIndex, count);

    public static int LastIndexOf(this Array array, object? value) => Array.LastIndexOf(array, value);

    public static int LastIndexOf(this Array array, object? value, int startIndex) =>
        Array.LastIndexOf(array, value, startIndex);

    public static int LastIndexOf(this Array array, object? value, int startIndex, int count) =>
        Array.LastIndexOf(array, value, startIndex, count);
}
