namespace BallRace.Custom;

public static class FloatCvt
{
    /// <summary>
    /// The angle wrapped into [0, 360] degrees. −360 gives −0, and a tiny negative angle whose sum with 360
    /// rounds up gives exactly 360; NaN or an infinity gives NaN.
    /// </summary>
    public static float Fix360(float self)
    {
        var r = self % 360f;
        return r < 0 ? r + 360f : r;
    }

    /// <summary>
    /// Centred position of slot <paramref name="index"/> of <paramref name="max"/> slots <paramref name="offset"/> apart:
    /// slot 0 at −w/2, the last at +w/2 with w = (max − 1) × offset; indices outside give the end positions.
    /// 0 when there are fewer than two slots.
    /// </summary>
    public static float GetEvenlySpaced(int index, int max, float offset)
    {
        if (max < 2)
        {
            return 0;
        }

        var width = (max - 1) * offset;
        var from = width * -0.5f;
        var to = width * 0.5f;
        var t = Math.Clamp(index / (float)(max - 1), 0f, 1f);
        return from + ((to - from) * t);
    }
}
