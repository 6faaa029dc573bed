using Engine.Core;

namespace Engine.Physics3D;

/// <summary>
/// One 3D collision as one collider sees it: the other party. The engine reuses these records: one is valid
/// until the next physics step; copy what you need to keep.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other collider's body; null when it has none (it stands as a static collider).</summary>
    public Body3D? Body { get; private set; }

    /// <summary>The other party's object: its body's object, else its collider's.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    internal void Set(Collider other)
    {
        Collider = other;
        Body = other.AttachedBody;
        SceneObject = Body is null ? other.SceneObject : Body.SceneObject;
    }

    /// <summary>Drops the references of a record no longer valid.</summary>
    internal void Forget()
    {
        Collider = null!;
        Body = null;
        SceneObject = null!;
    }
}
