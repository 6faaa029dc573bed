namespace BallRace.Custom;

/// <summary>
/// Whether a value equals any of several candidates, by the value's own general equality with the value on the left.
/// It applies to every type: <c>list.ContainsAny(otherList)</c> binds the <c>params</c> form with the list as the one
/// candidate and compares the two lists by reference.
/// </summary>
public static class GenericExt
{
    /// <summary>An empty candidate list gives false without touching <paramref name="self"/>; a null <paramref name="self"/> otherwise fails.</summary>
    public static bool ContainsAny<T>(this T self, params T[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (self!.Equals(values[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Copies the whole sequence first, then tests as the array form does.</summary>
    public static bool ContainsAny<T>(this T self, IEnumerable<T> values) => ContainsAny(self, values.ToArray());
}
