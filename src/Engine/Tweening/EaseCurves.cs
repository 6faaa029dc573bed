/*
 * Maps linear progress to eased progress for tweens and value motions. Both Evaluate overloads
 * reduce their enum to one shared index and pass it to Curve, which settles the ends itself and
 * otherwise picks a formula or helper. No state is kept here, but an unset ease reads
 * Tweens.DefaultEase at each call, so a changed default shows from the next evaluation. The
 * numbering of both enums must stay in step with the switch in Curve.
 */
namespace Engine.Tweening;

/// <summary>The standard ease curves shared by both facilities: each maps progress 0..1 to 0..1 (Back and Elastic overshoot).</summary>
public static class EaseCurves
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>An ease of the tween facility; <see cref="Ease.Unset"/> reads the global default.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float amplitude = DefaultAmplitude, float period = DefaultPeriod)
    {
        if (ease == Ease.Unset)
        {
            ease = Tweens.DefaultEase;
        }

        // Ease values run one above the shared index: value 1 is linear here, while MotionEase
        // passes its value unshifted.
        return Curve((int)ease - 1, t, overshoot, amplitude, period);
    }

    public static float Evaluate(MotionEase ease, float t) => Curve((int)ease, t, DefaultOvershoot, DefaultAmplitude, DefaultPeriod);

    /// <summary>Curve <paramref name="index"/> in the shared order, 0 linear to 30 in-out bounce; unknown indices are linear.</summary>
    private static float Curve(int index, float t, float s, float a, float p)
    {
        // The ends are returned exactly because some formulas miss them: index 16 gives 2^-10,
        // about 0.001, at t = 0. Staying within 0..1 also keeps the circular curves from taking
        // the root of a negative number.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return index switch
        {
            1 => 1f - MathF.Cos(t * HalfPi),
            2 => MathF.Sin(t * HalfPi),
            3 => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            4 => In(t, 2),
            5 => Out(t, 2),
            6 => InOut(t, 2),
            7 => In(t, 3),
            8 => Out(t, 3),
            9 => InOut(t, 3),
            10 => In(t, 4),
            11 => Out(t, 4),
            12 => InOut(t, 4),
            13 => In(t, 5),
            14 => Out(t, 5),
            15 => InOut(t, 5),
            16 => MathF.Pow(2f, (10f * t) - 10f),
            17 => 1f - MathF.Pow(2f, -10f * t),
            18 => t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            19 => 1f - MathF.Sqrt(1f - (t * t)),
            20 => MathF.Sqrt(1f - ((t - 1f) * (t - 1f))),
            21 => t < 0.5f
                ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                : (MathF.Sqrt(1f - (((-2f * t) + 2f) * ((-2f * t) + 2f))) + 1f) / 2f,
            22 => InElastic(t, a, p),
            23 => OutElastic(t, a, p),
            24 => InOutElastic(t, a, p),
            25 => t * t * (((s + 1f) * t) - s),
            26 => OutBack(t, s),
            27 => InOutBack(t, s),
            28 => 1f - OutBounce(1f - t),
            29 => OutBounce(t),
            30 => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
            _ => t,
        };
    }

    private static float In(float t, int power) => MathF.Pow(t, power);

    private static float Out(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) makes the halves meet at 0.5: for power 3 at t = 0.5, 4 × 0.125 =
    /// 0.5.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    // Penner's elastic: an amplitude below 1 is raised to 1, which fixes the phase at a quarter period.
    private static float ElasticPhase(ref float amplitude, float period)
    {
        // Passed by ref because the caller must also scale its swing by the raised amplitude;
        // below 1, Asin would get an argument above 1 and return NaN.
        if (amplitude < 1f)
        {
            amplitude = 1f;
            return period / 4f;
        }

        // Solves a × sin(s × 2π / p) = 1, so the swing joins the curve's resting end without a
        // jump.
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    private static float InElastic(float t, float a, float p)
    {
        var s = ElasticPhase(ref a, p);
        t -= 1f;
        return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
    }

    private static float OutElastic(float t, float a, float p)
    {
        var s = ElasticPhase(ref a, p);
        return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p)) + 1f;
    }

    private static float InOutElastic(float t, float a, float p)
    {
        var s = ElasticPhase(ref a, p);
        // Progress becomes -1..1; at 0 both branches give 0.5, so the halves join.
        t = (t * 2f) - 1f;
        return t < 0f
            ? -0.5f * (a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p))
            : (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) * 0.5f) + 1f;
    }

    private static float OutBack(float t, float s)
    {
        t -= 1f;
        return (t * t * (((s + 1f) * t) + s)) + 1f;
    }

    private static float InOutBack(float t, float s)
    {
        // Each half is drawn at half height, so the overshoot is enlarged to compensate: 1.70158
        // becomes about 2.595, which still overshoots by about a tenth.
        s *= 1.525f;
        t *= 2f;
        if (t < 1f)
        {
            return 0.5f * (t * t * (((s + 1f) * t) - s));
        }

        t -= 2f;
        return 0.5f * ((t * t * (((s + 1f) * t) + s)) + 2f);
    }

    /// <summary>
    /// Four parabolas of equal steepness, each reaching 1 where the next begins. Since n is d
    /// squared, the first ends at n × (1 / d)² = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the parabola on its low point: at t = 1.5 / 2.75 the value dips to 0.75, and
            // the later arcs dip less.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
