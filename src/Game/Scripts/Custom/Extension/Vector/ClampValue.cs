namespace BallRace.Custom;

/// <summary>
/// Clamps over caller-given bounds: below the minimum gives the minimum, else above the maximum gives the maximum.
/// Unlike <see cref="Math.Clamp(float, float, float)"/> it never throws when the minimum exceeds the maximum.
/// </summary>
internal static class ClampValue
{
    public static float Of(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Of(int value, int min, int max) => value < min ? min : value > max ? max : value;
}
