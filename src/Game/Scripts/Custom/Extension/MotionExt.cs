using Engine.Tweening;

namespace BallRace.Custom;

/// <summary>The game's side of the value-motion facility: its ease names.</summary>
public static class MotionExt
{
    /// <summary>The curve of the same number for 1 to 30; linear for everything else.</summary>
    public static MotionEase GetEase(EaseType easeType) => (int)easeType is >= 1 and <= 30 ? (MotionEase)easeType : MotionEase.Linear;

    /// <summary>A copy of the builder with the ease; the builder itself is unchanged.</summary>
    public static MotionBuilder<TValue, TOptions, TAdapter> WithEase<TValue, TOptions, TAdapter>(this MotionBuilder<TValue, TOptions, TAdapter> self, EaseType easeType)
        where TValue : struct
        where TOptions : struct
        where TAdapter : struct, IMotionAdapter<TValue, TOptions> => self.WithEase(GetEase(easeType));
}
