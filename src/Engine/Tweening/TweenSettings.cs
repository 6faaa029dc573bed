using Engine.Core;

namespace Engine.Tweening;

/// <summary>Chained settings of tweens; each returns the tween it was given.</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease with the default overshoot, amplitude and period.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tweener => SetEase(tween, ease, EaseCurves.DefaultOvershoot, EaseCurves.DefaultAmplitude, EaseCurves.DefaultPeriod);

    /// <summary>Sets the ease and the overshoot of the Back curves.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot)
        where T : Tweener => SetEase(tween, ease, overshoot, EaseCurves.DefaultAmplitude, EaseCurves.DefaultPeriod);

    /// <summary>Sets the ease and the amplitude and period of the Elastic curves.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period)
        where T : Tweener => SetEase(tween, ease, EaseCurves.DefaultOvershoot, amplitude, period);

    /// <summary>Loops <paramref name="loops"/> times; a negative count loops endlessly, 0 plays once.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Takes the end value as a change from the start value. Read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool isRelative = true)
        where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsRelative = isRelative;
        return tween;
    }

    /// <summary>Plays in unscaled time, untouched by the time scale.</summary>
    public static T SetUnscaled<T>(this T tween, bool isUnscaled = true)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsUnscaled = isUnscaled;
        return tween;
    }

    /// <summary>
    /// Links the tween to a scene object: it is killed, not completed, when the object is destroyed, or at its next
    /// update when the object is already gone. A new link replaces the old one; an absent object unlinks.
    /// </summary>
    public static T SetLink<T>(this T tween, SceneObject? target)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Link = target;
        if (target is not null)
        {
            Runtime.Require().RequireSystem<TweenSystem>().Linked(tween);
        }

        return tween;
    }

    /// <summary>Runs when the tween completes (not when it is killed without completing). Replaces an earlier callback.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.CompleteCallback = callback;
        return tween;
    }

    private static T SetEase<T>(T tween, Ease ease, float overshoot, float amplitude, float period)
        where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        tween.Amplitude = amplitude;
        tween.Period = period;
        return tween;
    }
}
