namespace Engine.Physics2D;

public enum ForceMode2D
{
    /// <summary>A force acting over the next step (mass × distance / time²).</summary>
    Force = 0,

    /// <summary>An instant change of momentum: the velocity changes by impulse ÷ mass.</summary>
    Impulse = 1,
}
