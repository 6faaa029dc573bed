using System.Runtime.CompilerServices;
using Engine.Core;

namespace BallRace.Custom;

/// <summary>
/// Uniform values, random members and elements, and shuffles, all drawn from the engine's random numbers
/// (integer draws exclude the maximum, float draws include both ends). Plain static operations, not extensions.
/// <para>
/// Overload traps of <c>GetValue</c>: the integer and float forms win over the <c>params</c> pick when the arguments
/// coincide, so <c>GetValue(3, 7)</c> draws in [3, 7) and <c>GetValue(5)</c> in [0, 5); pass an explicit array to pick
/// between values. A collection other than <see cref="List{T}"/>, an array or a variable typed
/// <see cref="IReadOnlyList{T}"/> (say an <see cref="IList{T}"/> variable or a <c>Collection&lt;T&gt;</c>) binds the
/// <c>params</c> form as a single value and comes back itself.
/// </para>
/// <para>
/// An empty collection leaves no index: the draw gives 0 and the collection's own index error passes through.
/// </para>
/// </summary>
public static class RandomCvt
{
    /// <summary>A unit draw in [0, 1].</summary>
    public static float GetValue() => EngineRandom.Value;

    /// <summary>True when the integer draw in [0, 2) gives 0.</summary>
    public static bool GetBool() => EngineRandom.Range(0, 2) == 0;

    /// <summary>An integer in [0, <paramref name="max"/>); a negative max is an out-of-range error.</summary>
    public static int GetValue(int max) => EngineRandom.Range(0, max);

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); min above max is an out-of-range error.</summary>
    public static int GetValue(int min, int max) => EngineRandom.Range(min, max);

    /// <summary>A float in [0, <paramref name="max"/>], both ends included.</summary>
    public static float GetValue(float max) => EngineRandom.Range(0f, max);

    /// <summary>A float between the two, both ends included, in either order.</summary>
    public static float GetValue(float min, float max) => EngineRandom.Range(min, max);

    /// <summary>A member of the enumeration, each entry of its member list equally likely.</summary>
    public static T GetValue<T>() where T : struct, Enum => GetValue(EnumCvt.GetValues<T>());

    public static T GetValue<T>(params T[] values) => values[GetValue(values.Length)];

    public static T GetValue<T>(List<T> values) => values[GetValue(values.Count)];

    public static T GetValue<T>(IReadOnlyList<T> values) => values[GetValue(values.Count)];

    /// <summary>The entry at a drawn position in the dictionary's enumeration order.</summary>
    public static KeyValuePair<TKey, TValue> GetPair<TKey, TValue>(Dictionary<TKey, TValue> self)
        where TKey : notnull =>
        Enumerable.ElementAt(self, GetValue(self.Count));

    public static KeyValuePair<TKey, TValue> GetPair<TKey, TValue>(IReadOnlyDictionary<TKey, TValue> self) =>
        Enumerable.ElementAt(self, GetValue(self.Count));

    /// <summary>A shuffled copy; the argument is left unchanged.</summary>
    [OverloadResolutionPriority(1)]
    public static IList<T> Shuffle<T>(IList<T> self) => ShuffledCopy(self);

    /// <summary>A shuffled copy; the argument is left unchanged.</summary>
    public static IList<T> Shuffle<T>(IReadOnlyList<T> self) => ShuffledCopy(self);

    /// <summary>Shuffles the referenced list in place and returns it.</summary>
    public static List<T> Shuffle<T>(ref List<T> self)
    {
        ShuffleInPlace(self);
        return self;
    }

    /// <summary>Shuffles the referenced array in place and returns it.</summary>
    public static T[] Shuffle<T>(ref T[] self)
    {
        ShuffleInPlace(self);
        return self;
    }

    private static List<T> ShuffledCopy<T>(IEnumerable<T> source)
    {
        var copy = new List<T>(source);
        ShuffleInPlace(copy);
        return copy;
    }

    // Fisher–Yates from the back: n − 1 integer draws with maxima n, n − 1, .., 2.
    private static void ShuffleInPlace<T>(IList<T> list)
    {
        var n = list.Count;
        while (n > 1)
        {
            var k = GetValue(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
