using System.Numerics;
using Engine.Core;

namespace Engine.Physics2D;

/// <summary>
/// One collision as one object sees it: the other party and how they touch. The engine reuses these records:
/// one is valid until the next physics step; copy what you need to keep.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _point0;
    private ContactPoint2D _point1;

    internal Collision2D()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The other collider's body; null when it has none (an implicit static body).</summary>
    public Body2D? Body { get; private set; }

    /// <summary>The other party's object: its body's object, else its collider's.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    /// <summary>This side's velocity minus the other's, as the step began (the impact velocity on enter); zero on exit.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Contact points of this step: 1 or 2 while touching, 0 on exit.</summary>
    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => _point0,
        1 when ContactCount > 1 => _point1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points."),
    };

    internal void Set(Collider2D other, Body2D? otherBody, Vector2 relativeVelocity, int count, ContactPoint2D point0, ContactPoint2D point1)
    {
        Collider = other;
        Body = otherBody;
        SceneObject = otherBody is null ? other.SceneObject : otherBody.SceneObject;
        RelativeVelocity = relativeVelocity;
        ContactCount = count;
        _point0 = point0;
        _point1 = point1;
    }

    /// <summary>Drops the references of a record no longer valid.</summary>
    internal void Forget()
    {
        Collider = null!;
        Body = null;
        SceneObject = null!;
    }
}
