namespace Engine.Tweening;

/// <summary>The options of motions that have none.</summary>
public readonly record struct NoOptions;
