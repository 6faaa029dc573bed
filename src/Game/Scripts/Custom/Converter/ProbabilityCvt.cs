using Engine.Core;

namespace BallRace.Custom;

/// <summary>
/// Percent checks and weighted key draws from the engine's random numbers. Weights are zero or positive; entries
/// are visited in the table's enumeration order, the same order for summing and for picking.
/// </summary>
public static class ProbabilityCvt
{
    private const string DrawFailedMessage = "抽選に失敗しました";

    /// <summary>False at 0 or less and true at 100 or more, both without a draw; else a float draw in [0, 100] below the percent.</summary>
    public static bool GetBool(float percent) => Check(percent, 100f);

    public static bool GetBool(int percent) => Check(percent, 100f);

    /// <summary>
    /// A key with probability weight / total from an integer draw in [0, total); a zero weight never wins.
    /// An empty or all-zero table logs an error and gives the default key; a total beyond the 32-bit range
    /// raises the overflow error.
    /// </summary>
    public static T? GetKey<T>(IReadOnlyDictionary<T, int> targetDict)
    {
        var total = 0;
        foreach (var pair in targetDict)
        {
            total = checked(total + pair.Value);
        }

        var r = EngineRandom.Range(0, total);
        foreach (var pair in targetDict)
        {
            r -= pair.Value;
            if (r < 0)
            {
                return pair.Key;
            }
        }

        Log.Error(DrawFailedMessage);
        return default;
    }

    /// <summary>
    /// A key with probability weight / total from a float draw in [0, total]. While the total is above zero a weight
    /// of zero or less never wins, and a draw at the total gives the last positive entry. A table whose weights are
    /// all zero gives its first key; an empty table logs an error and gives the default key.
    /// </summary>
    public static T? GetKey<T>(IReadOnlyDictionary<T, float> targetDict)
    {
        var total = 0f;
        foreach (var pair in targetDict)
        {
            total += pair.Value;
        }

        var r = EngineRandom.Range(0f, total);
        if (total > 0)
        {
            var last = default(T);
            foreach (var pair in targetDict)
            {
                if (pair.Value <= 0)
                {
                    continue;
                }

                last = pair.Key;
                r -= pair.Value;
                if (r <= 0)
                {
                    return pair.Key;
                }
            }

            // Single-precision subtraction can leave a draw at the total just above zero after the last weight.
            return last;
        }

        foreach (var pair in targetDict)
        {
            r -= pair.Value;
            if (r <= 0)
            {
                return pair.Key;
            }
        }

        Log.Error(DrawFailedMessage);
        return default;
    }

    /// <summary>The percent check against <paramref name="maxPercent"/>, in this order: 0 or less, at least the maximum, then the draw.</summary>
    internal static bool Check(float percent, float maxPercent)
    {
        if (percent <= 0)
        {
            return false;
        }

        if (percent >= maxPercent)
        {
            return true;
        }

        return EngineRandom.Range(0f, maxPercent) < percent;
    }
}
