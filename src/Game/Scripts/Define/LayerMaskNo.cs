/*
 * Turns each layer number into a one-bit mask, so masks combine with |: Water (4) gives 16, Player
 * (6) gives 64, both give 80.
 */
namespace BallRace.Define;

/// <summary>Layer masks: 1 shifted left by each layer number.</summary>
public static class LayerMaskNo
{
    public const int Default = 1 << LayerNo.Default;
    public const int TransparentFX = 1 << LayerNo.TransparentFX;
    public const int IgnoreRaycast = 1 << LayerNo.IgnoreRaycast;
    public const int Water = 1 << LayerNo.Water;
    public const int UI = 1 << LayerNo.UI;
    public const int Player = 1 << LayerNo.Player;
}
