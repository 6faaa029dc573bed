namespace Engine.Core;

/// <summary>Edits of arrays that are replaced rather than changed, so a walk over the old one is never disturbed.</summary>
internal static class CopiedArray
{
    /// <summary>A new array holding every item but the one at <paramref name="index"/>.</summary>
    public static T[] Without<T>(T[] items, int index)
    {
        var next = new T[items.Length - 1];
        Array.Copy(items, next, index);
        Array.Copy(items, index + 1, next, index, next.Length - index);
        return next;
    }
}
