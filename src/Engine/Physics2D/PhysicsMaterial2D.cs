using Engine.Core;

namespace Engine.Physics2D;

/// <summary>
/// Surface settings shared by bodies (the default of their colliders) and colliders. Per contact, friction
/// mixes as √(f1·f2) and bounciness as the larger of the two.
/// </summary>
public sealed class PhysicsMaterial2D : EngineObject
{
    internal const float DefaultFriction = 0.2f;
    internal const float DefaultBounciness = 0f;

    [Serialized]
    private float _friction = DefaultFriction;

    [Serialized]
    private float _bounciness = DefaultBounciness;

    public PhysicsMaterial2D()
        : this("New Material")
    {
    }

    public PhysicsMaterial2D(string name) => Name = name;

    /// <summary>Bumped whenever any material changes, so the physics refreshes its surfaces before the next step.</summary>
    internal static int Version { get; private set; }

    public float Friction
    {
        get => _friction;
        set
        {
            ThrowIfDestroyed();
            ThrowIfNegative(value);
            _friction = value;
            MarkChanged();
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            ThrowIfDestroyed();
            ThrowIfNegative(value);
            _bounciness = value;
            MarkChanged();
        }
    }

    internal static void MarkChanged() => Version++;

    internal static void ThrowIfNegative(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Must be a finite value of zero or more.");
        }
    }
}
