using System.Runtime.InteropServices;

namespace Engine.Core;

public static class ListExtensions
{
    /// <summary>
    /// Removes the item at <paramref name="index"/> in O(1) by moving the last item into its place, and returns the
    /// item that now sits there (the removed one itself when it was last), so callers can renumber it.
    /// </summary>
    internal static T SwapRemoveAt<T>(this List<T> list, int index)
    {
        var last = list[^1];
        list[index] = last;
        list.RemoveAt(list.Count - 1);
        return last;
    }

    /// <summary>
    /// Removes the first element that is <paramref name="item"/> itself (the last one with <paramref name="fromEnd"/>),
    /// keeping the order of the rest; returns whether there was one.
    /// </summary>
    public static bool RemoveSame<T>(this List<T> list, T item, bool fromEnd = false)
        where T : class
    {
        var index = list.IndexOfSame(item, fromEnd);
        if (index < 0)
        {
            return false;
        }

        list.RemoveAt(index);
        return true;
    }

    /// <summary>
    /// Where <paramref name="item"/> itself first sits (last with <paramref name="fromEnd"/>), or -1. References are
    /// compared without calling Equals, so a search through thousands of objects reads the list alone, not each
    /// object it passes.
    /// </summary>
    public static int IndexOfSame<T>(this List<T> list, T item, bool fromEnd = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        var items = CollectionsMarshal.AsSpan(list);
        var step = fromEnd ? -1 : 1;
        for (var i = fromEnd ? items.Length - 1 : 0; (uint)i < (uint)items.Length; i += step)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }
}
