namespace Engine.Tweening;

/// <summary>Options of a punch motion: how many full swings it makes.</summary>
public readonly record struct PunchOptions(int Frequency);
