using Engine.Animation;
using static BallRace.Custom.ComponentExt;

namespace BallRace.Custom;

/// <summary>
/// Drives an animator by enumeration values instead of strings, plays and advances a state at once, puts parameters
/// back to their declared defaults and tells how far the current state is through its loop. All but the last return
/// the animator; a destroyed animator throws before anything is read or changed.
/// </summary>
public static class AnimatorExt
{
    /// <summary>Plays the state named like <paramref name="flag"/>; layer −1 is the first layer that has it.</summary>
    public static Animator Play<T>(this Animator self, T flag, int layer, float normalizedTime)
        where T : struct
    {
        Live(self).Play(flag.ToString()!, layer, normalizedTime);
        return self;
    }

    public static Animator SetBool<T>(this Animator self, T flag, bool value)
        where T : struct
    {
        Live(self).SetBool(flag.ToString()!, value);
        return self;
    }

    public static Animator SetFloat<T>(this Animator self, T flag, float value)
        where T : struct
    {
        Live(self).SetFloat(flag.ToString()!, value);
        return self;
    }

    public static Animator SetTrigger<T>(this Animator self, T flag)
        where T : struct
    {
        Live(self).SetTrigger(flag.ToString()!);
        return self;
    }

    /// <summary>Plays the state on the default layer from its start, then advances the animator once by <paramref name="normalizedTime"/> seconds.</summary>
    public static Animator PlayUpdate(this Animator self, string parameterName, float normalizedTime)
    {
        Live(self).Play(parameterName);
        self.Update(normalizedTime);
        return self;
    }

    public static Animator AllResetTrigger(this Animator self, string[] excludeNames) => Reset(self, excludeNames, AnimatorParameterType.Trigger);

    public static Animator AllResetBool(this Animator self, string[] excludeNames) => Reset(self, excludeNames, AnimatorParameterType.Bool);

    public static Animator AllResetFloat(this Animator self, string[] excludeNames) => Reset(self, excludeNames, AnimatorParameterType.Float);

    public static Animator AllResetInteger(this Animator self, string[] excludeNames) => Reset(self, excludeNames, AnimatorParameterType.Int);

    /// <summary>Every parameter not excluded back to its declared default, every trigger cleared, in one pass.</summary>
    public static Animator AllReset(this Animator self, string[] excludeNames) => Reset(self, excludeNames, null);

    /// <summary>
    /// How far the state playing on <paramref name="layer"/> is through its current loop, 0 to 1. A whole number of
    /// loops, none included, reads 1; so does a layer the animator does not have, whose time reads 0.
    /// </summary>
    public static float GetCurrentAnimatorStateInfoNormalizedTime(this Animator self, int layer = 0)
    {
        var time = Live(self).GetCurrentStateInfo(layer).NormalizedTime;
        var ceiling = MathF.Ceiling(time);
        var floor = ceiling - 1f;

        // Past 2^24 a float can no longer tell the loop's start from its end.
        if (floor == ceiling)
        {
            return 0f;
        }

        var ratio = (time - floor) / (ceiling - floor);
        if (ratio < 0f)
        {
            return 0f;
        }

        // Written so that NaN reads 1 as well.
        return ratio < 1f ? ratio : 1f;
    }

    private static Animator Reset(Animator self, string[] excludeNames, AnimatorParameterType? kind)
    {
        foreach (var parameter in Live(self).Parameters)
        {
            if (IListExt.Contains(excludeNames, parameter.Name) || (kind is { } only && parameter.Type != only))
            {
                continue;
            }

            switch (parameter.Type)
            {
                case AnimatorParameterType.Trigger:
                    self.ResetTrigger(parameter.Name);
                    break;
                case AnimatorParameterType.Bool:
                    self.SetBool(parameter.Name, parameter.DefaultBool);
                    break;
                case AnimatorParameterType.Float:
                    self.SetFloat(parameter.Name, parameter.DefaultFloat);
                    break;
                case AnimatorParameterType.Int:
                    self.SetInteger(parameter.Name, parameter.DefaultInt);
                    break;
            }
        }

        return self;
    }
}
