namespace Engine.Tweening;

/// <summary>What a single tween writes.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    AnchoredPosition,
    AnchoredPositionY,
    LocalScale,
    Rotation,
    Value,
}
