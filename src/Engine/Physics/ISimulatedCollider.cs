using Engine.Core;

namespace Engine.Physics;

/// <summary>The bookkeeping a collider of either physics layer carries.</summary>
internal interface ISimulatedCollider
{
    /// <summary>Creation order; orders contact pairs.</summary>
    int Id { get; set; }

    /// <summary>Bumped when the collider re-enters the simulation or changes kind, so a touching pair restarts.</summary>
    int Generation { get; set; }

    /// <summary>Pose stamp of the chain from this collider up to its body's object, for colliders below it.</summary>
    long RelativeStamp { get; set; }
}

/// <summary>A collider's link to the world body it belongs to.</summary>
internal interface ISimulatedCollider<TOwner, TSim> : ISimulatedCollider
    where TOwner : Component, IBodyComponent
    where TSim : class
{
    TSim? Attached { get; set; }
}

/// <summary>A body component of either physics layer.</summary>
internal interface IBodyComponent
{
    /// <summary>Set while the component is being destroyed, so its colliders look past it.</summary>
    bool IsRemoving { get; }
}

/// <summary>Finds the body a collider belongs to.</summary>
internal static class BodyLookup
{
    /// <summary>The nearest live body on the object or an ancestor, skipping one being removed.</summary>
    public static TOwner? Nearest<TOwner>(Transform start)
        where TOwner : Component, IBodyComponent
    {
        for (var t = start; t is not null; t = t.ParentInternal)
        {
            foreach (var component in t.SceneObject.ComponentList)
            {
                if (component is TOwner { IsDestroyed: false } body && !body.IsRemoving)
                {
                    return body;
                }
            }
        }

        return null;
    }
}
