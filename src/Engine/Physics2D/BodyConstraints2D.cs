namespace Engine.Physics2D;

/// <summary>Axes a body may not move or turn along; stored as given, so any bit pattern round-trips.</summary>
[Flags]
public enum BodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}
