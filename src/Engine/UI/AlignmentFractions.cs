namespace Engine.UI;

internal static class AlignmentFractions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(Alignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 upper, 0.5 middle, 1 lower: the share of free height above the content.</summary>
    public static float FromTop(Alignment alignment) => (int)alignment / 3 * 0.5f;
}
