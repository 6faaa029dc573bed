namespace Engine.Core;

/// <summary>Reusable scratch lists for the object model's walks, so activation and teardown allocate nothing in steady play.</summary>
/// <remarks>One pool per thread: each runtime runs on one thread, and several runtimes may run side by side
/// (tests do), so a shared stack would hand one list to two walks at once.</remarks>
internal static class ListPool<T>
{
    [ThreadStatic]
    private static Stack<List<T>>? _free;

    public static List<T> Rent() => _free is { Count: > 0 } free ? free.Pop() : new List<T>(16);

    public static void Return(List<T> list)
    {
        list.Clear();
        (_free ??= new Stack<List<T>>()).Push(list);
    }
}
