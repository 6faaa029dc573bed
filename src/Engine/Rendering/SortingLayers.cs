namespace Engine.Rendering;

/// <summary>The sorting layers renderers draw in, back to front.</summary>
public static class SortingLayers
{
    public const string Backmost = "Backmost";
    public const string Default = "Default";
    public const string Frontmost = "Frontmost";

    /// <summary>The layer's place in the drawing order, back to front; an unknown name draws as the default layer.</summary>
    public static int ValueOf(string? name) => name switch
    {
        Backmost => -1,
        Frontmost => 1,
        _ => 0,
    };
}
