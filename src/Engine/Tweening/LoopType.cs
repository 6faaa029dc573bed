namespace Engine.Tweening;

/// <summary>How a looping tween or motion starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value again.</summary>
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,

    /// <summary>Every loop starts where the last one ended and moves by the same change.</summary>
    Incremental,
}
