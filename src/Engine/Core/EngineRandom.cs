namespace Engine.Core;

/// <summary>Where the engine's random draws come from. Tests swap in a scripted source.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, max); min when the two are equal.</summary>
    int Range(int min, int max);

    /// <summary>A float in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value { get; }
}

/// <summary>The default source: a seedable pseudo-random generator.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    // 2^24 steps keep every unit value exactly representable as a float and reach 1 itself.
    private const int UnitSteps = 1 << 24;
    private readonly Random _random;

    public SeededRandomSource(int seed) => _random = new Random(seed);

    public int Range(int min, int max)
    {
        if (min > max)
        {
            throw new ArgumentOutOfRangeException(nameof(min), min, "min must not be greater than max.");
        }

        return min == max ? min : _random.Next(min, max);
    }

    public float Range(float min, float max)
    {
        var value = min + ((max - min) * Value);
        var lo = min < max ? min : max;
        var hi = min < max ? max : min;
        return value < lo ? lo : value > hi ? hi : value;
    }

    public float Value => _random.Next(0, UnitSteps + 1) / (float)UnitSteps;
}

/// <summary>The engine's random numbers: one shared global state, seedable.</summary>
public static class EngineRandom
{
    private static IRandomSource _source = new SeededRandomSource(Environment.TickCount);

    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void InitState(int seed) => _source = new SeededRandomSource(seed);

    public static int Range(int min, int max) => _source.Range(min, max);

    public static float Range(float min, float max) => _source.Range(min, max);

    public static float Value => _source.Value;
}
