namespace Engine.Rendering;

/// <summary>The sorting layers renderers draw in, back to front.</summary>
public static class SortingLayers
{
    public const string Backmost = "Backmost";
    public const string Default = "Default";
    public const string Frontmost = "Frontmost";

    private static int s_keysVersion;

    /// <summary>Changes whenever any drawable's sorting layer or order changes, so an unchanged draw list is not sorted again.</summary>
    internal static int KeysVersion => Volatile.Read(ref s_keysVersion);

    /// <summary>The layer's place in the drawing order, back to front; an unknown name draws as the default layer.</summary>
    public static int ValueOf(string? name) => name switch
    {
        Backmost => -1,
        Frontmost => 1,
        _ => 0,
    };

    /// <summary>A drawable's sorting layer setter: null means the default layer.</summary>
    internal static void SetLayer(ref string field, string? value)
    {
        value ??= Default;
        if (value != field)
        {
            field = value;
            KeysChanged();
        }
    }

    /// <summary>A drawable's sorting order setter.</summary>
    internal static void SetOrder(ref int field, int value)
    {
        if (value != field)
        {
            field = value;
            KeysChanged();
        }
    }

    // Atomic: runtimes on other threads count here too, and a lost count could hide a change.
    private static void KeysChanged() => Interlocked.Increment(ref s_keysVersion);
}
