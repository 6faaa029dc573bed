namespace Engine.Core;

/// <summary>A 2D vector of 32-bit signed integer components.</summary>
public readonly record struct Vector2Int(int X, int Y);
