namespace BallRace.Custom;

public static class IntCvt
{
    /// <summary>
    /// Centred integer index of item <paramref name="index"/> of <paramref name="length"/> items, rounded half to even:
    /// length 5 gives −2..2, length 4 gives −2, −1, 1, 2 (no 0). 0 for a length below 2.
    /// </summary>
    public static int GetLengthCenterPivotIndex(int index, int length)
    {
        // For lengths 0 and 1 both ends are 0, and the index division would be by zero or by −1.
        if (length < 2)
        {
            return 0;
        }

        var half = length / 2;
        float a = -half;
        float b = half;
        var t = Math.Clamp(index / (float)(length - 1), 0f, 1f);
        var v = a + ((b - a) * t);
        return (int)MathF.Round(v, MidpointRounding.ToEven);
    }
}
