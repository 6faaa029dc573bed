/*
 * Numbers the launcher colours explicitly, so reordering members leaves their values unchanged.
 */
namespace BallRace.Runtime.Main.Data;

/// <summary>The launcher colours.</summary>
public enum ColorType
{
    Red = 0,
    Blue = 1,
    Green = 2,
    Yellow = 3,
}
