namespace BallRace.Custom;

/// <summary>
/// Member lists, extremes, parsing and integer conversion for an enumeration type given as type argument.
/// The member list has one value per declared name, in ascending order of the values read as unsigned numbers,
/// so negative members come after the non-negative ones.
/// <see cref="Parse{T}(string)"/> matches names with exact case; <see cref="TryParse{T}(string, out T)"/> ignores case.
/// </summary>
public static class EnumCvt
{
    public static int GetLength<T>() where T : struct, Enum => Enum.GetNames<T>().Length;

    /// <summary>A new array holding the member list.</summary>
    public static T[] GetValues<T>() where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>The member with the largest integer; <c>ToObject(int.MinValue)</c> for an enumeration without members.</summary>
    public static T MaxValue<T>() where T : struct, Enum => ToObject<T>(MaxInt(GetValues<T>()));

    /// <summary>The member with the smallest integer; <c>ToObject(int.MaxValue)</c> for an enumeration without members.</summary>
    public static T MinValue<T>() where T : struct, Enum => ToObject<T>(MinInt(GetValues<T>()));

    /// <summary>The value with that integer, declared or not.</summary>
    public static T ToObject<T>(int value) where T : struct, Enum => (T)Enum.ToObject(typeof(T), value);

    /// <summary>
    /// A name, a comma-separated list of names or an integer; exact case. Raises the runtime's errors on failure
    /// (argument, argument-null, overflow). Accepts any type argument: a non-enumeration type is an argument error.
    /// </summary>
    public static T Parse<T>(string value) => (T)Enum.Parse(typeof(T), value);

    public static T Parse<T>(string value, bool ignoreCase) => (T)Enum.Parse(typeof(T), value, ignoreCase);

    /// <summary>Parses ignoring case, unlike <see cref="Parse{T}(string)"/>.</summary>
    public static bool TryParse<T>(string? value, out T result) => TryParse(value, true, out result);

    /// <summary>True and the value on success; on any failure false and the zero value.</summary>
    public static bool TryParse<T>(string? value, bool ignoreCase, out T result)
    {
        try
        {
            if (Enum.TryParse(typeof(T), value, ignoreCase, out var parsed))
            {
                result = (T)parsed!;
                return true;
            }
        }
        catch (ArgumentException)
        {
            // Not an enumeration type: a failed parse like any other.
        }

        result = default!;
        return false;
    }

    /// <summary>Whether the text names a value, ignoring case.</summary>
    public static bool IsEnum<T>(string? value) where T : struct, Enum => TryParse<T>(value, out _);

    /// <summary>The member list sorted ascending by integer, stably: members of equal integer keep their order.</summary>
    internal static T[] GetSortedValues<T>() where T : struct, Enum
    {
        var values = GetValues<T>();
        for (var i = 1; i < values.Length; i++)
        {
            var item = values[i];
            var key = item.ToInt();
            var j = i - 1;
            while (j >= 0 && values[j].ToInt() > key)
            {
                values[j + 1] = values[j];
                j--;
            }

            values[j + 1] = item;
        }

        return values;
    }

    internal static int MaxInt<T>(T[] values) where T : struct, Enum
    {
        var max = int.MinValue;
        foreach (var value in values)
        {
            max = Math.Max(max, value.ToInt());
        }

        return max;
    }

    internal static int MinInt<T>(T[] values) where T : struct, Enum
    {
        var min = int.MaxValue;
        foreach (var value in values)
        {
            min = Math.Min(min, value.ToInt());
        }

        return min;
    }
}
