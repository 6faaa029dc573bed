namespace Engine.Core;

/// <summary>A 3D vector of 32-bit signed integer components.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);
