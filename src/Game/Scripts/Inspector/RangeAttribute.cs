namespace BallRace.Inspector;

/// <summary>The bounds the editor's inspector keeps an authored number within; the running game does not clamp.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute(int min, int max) : Attribute
{
    public int min { get; } = min;

    public int max { get; } = max;
}
