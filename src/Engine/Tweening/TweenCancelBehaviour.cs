namespace Engine.Tweening;

/// <summary>What a cancelled await does to its tween, and how the await ends.</summary>
public enum TweenCancelBehaviour
{
    /// <summary>Kill the tween without completing it; the await ends cancelled.</summary>
    KillAndCancelAwait,

    /// <summary>Kill the tween without completing it; the await ends normally.</summary>
    Kill,

    /// <summary>Complete the tween (jump to its end, run its callback); the await ends normally.</summary>
    Complete,

    /// <summary>Complete the tween; the await ends cancelled.</summary>
    CompleteAndCancelAwait,

    /// <summary>Leave the tween running; the await ends cancelled.</summary>
    CancelAwait,
}
