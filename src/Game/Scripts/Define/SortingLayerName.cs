namespace BallRace.Define;

/// <summary>Render sorting layers, back to front.</summary>
public static class SortingLayerName
{
    public const string Backmost = "Backmost";
    public const string Default = "Default";
    public const string Frontmost = "Frontmost";
}
