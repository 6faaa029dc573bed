using Engine.Core;
using Engine.Physics3D;

namespace BallRace.Custom;

/// <summary>
/// Questions about the other party of a 3D collision, asked of its object: the other body's object, else the
/// other collider's. Each member reads that object once and forwards; none changes the record.
/// </summary>
public static class CollisionExt
{
    public static bool CompareTag(this Collision self, string name) => Other(self).CompareTag(name);

    public static T? GetComponent<T>(this Collision self)
        where T : Component => Other(self).GetComponent<T>();

    /// <summary>On the other object and its descendants, the object first, skipping objects inactive in the hierarchy.</summary>
    public static T? GetComponentInChildren<T>(this Collision self)
        where T : Component => Other(self).GetComponentInChildren<T>();

    /// <summary>On the other object and its ancestors, the object first, skipping objects inactive in the hierarchy.</summary>
    public static T? GetComponentInParent<T>(this Collision self)
        where T : Component => Other(self).GetComponentInParent<T>();

    public static T? GetComponentInChildrenWithoutSelf<T>(this Collision self, bool includeInactive)
        where T : Component => Other(self).GetComponentInChildrenWithoutSelf<T>(includeInactive);

    public static T[] GetComponentsInChildrenWithoutSelf<T>(this Collision self, bool includeInactive)
        where T : Component => Other(self).GetComponentsInChildrenWithoutSelf<T>(includeInactive);

    /// <summary>The other object's first <typeparamref name="T"/>, or a new one added to it (never to the receiving collider's object).</summary>
    public static T GetOrAddComponent<T>(this Collision self)
        where T : Component, new() => Other(self).GetOrAddComponent<T>();

    public static bool HasComponent<T>(this Collision self)
        where T : Component => Other(self).HasComponent<T>();

    // An empty record faults here with the runtime's null-reference error.
    private static SceneObject Other(Collision self) => self.SceneObject;
}
