/*
 * Holds four edge insets that a layout group subtracts from its rectangle's size before placing
 * children: 100 wide with Left 10 and Right 20 leaves 70.
 */
namespace Engine.UI;

/// <summary>Space kept free inside a layout group's edges, in canvas units.</summary>
[Serializable]
public struct Padding : IEquatable<Padding>
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    /// <summary>
    /// Stores values unchecked; a negative one widens the inner space.
    /// </summary>
    public Padding(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>
    /// Exact float comparison without tolerance, so values differing only by rounding are unequal.
    /// </summary>
    public readonly bool Equals(Padding other) => Left == other.Left && Right == other.Right && Top == other.Top && Bottom == other.Bottom;

    public override readonly bool Equals(object? obj) => obj is Padding other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);

    public static bool operator ==(Padding left, Padding right) => left.Equals(right);

    public static bool operator !=(Padding left, Padding right) => !left.Equals(right);
}
