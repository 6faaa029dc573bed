namespace Engine.Rendering;

/// <summary>The procedural shapes sprites are drawn from, so the game ships no bitmap art.</summary>
public enum SpriteShape
{
    Box = 0,
    Circle = 1,
    RoundedBox = 2,
    Arrow = 3,
    Coin = 4,
    Finger = 5,
    Spike = 6,
}
