namespace Engine.Animation;

/// <summary>The state playing on a layer. Normalized time is elapsed time over length, not wrapped: 2.25 is a quarter into the third pass.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, bool Loop, float NormalizedTime);
