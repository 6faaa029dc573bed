namespace BallRace.Define;

/// <summary>Physics layer numbers. There is no layer 3.</summary>
public static class LayerNo
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 6;
}
