/*
 * Stores one corner and a size and computes the other edges and points on demand, so they cannot
 * disagree.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>An axis-aligned rectangle: the minimum corner (x, y) and the size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Min => new(X, Y);

    /// <summary>
    /// The size is not checked: X 10 with Width -4 gives a Max.X of 6, and Contains then accepts no
    /// point.
    /// </summary>
    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>Edges included.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;
}
