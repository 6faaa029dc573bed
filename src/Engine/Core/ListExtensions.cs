using System.Runtime.InteropServices;

namespace Engine.Core;

/// <summary>List steps the engine and the game share where lists of objects run to thousands.</summary>
public static class ListExtensions
{
    /// <summary>
    /// Removes the item at <paramref name="index"/> in O(1) by moving the last item into its place, and returns the
    /// item that now sits there (the removed one itself when it was last), so callers can renumber it.
    /// </summary>
    public static T SwapRemoveAt<T>(this List<T> list, int index)
    {
        var last = list[^1];
        list[index] = last;
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>
    /// Removes the first occurrence of <paramref name="item"/>, found by reference: lists of engine objects run to
    /// thousands, and a plain remove calls each item's own Equals on the way, loading every object it passes.
    /// </summary>
    public static bool RemoveReference<T>(this List<T> list, T item)
        where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
