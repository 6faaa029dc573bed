namespace Engine.Core;

internal static class ListExtensions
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
}
