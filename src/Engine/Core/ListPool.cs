namespace Engine.Core;

/// <summary>Reusable scratch lists for the object model's walks, so activation and teardown allocate nothing in steady play.</summary>
internal static class ListPool<T>
{
    private static readonly Stack<List<T>> Free = new();

    public static List<T> Rent() => Free.Count > 0 ? Free.Pop() : new List<T>(16);

    public static void Return(List<T> list)
    {
        list.Clear();
        Free.Push(list);
    }
}
