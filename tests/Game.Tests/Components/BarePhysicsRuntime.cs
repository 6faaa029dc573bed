using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Physics3D;

namespace Game.Tests.Components;

/// <summary>The bare runtime with both physics worlds, neither with gravity; builds unit boxes.</summary>
public abstract class BarePhysicsRuntime : BareGameRuntime
{
    protected BarePhysicsRuntime()
    {
        Runtime.AddSystem(new Physics2DSystem());
        Runtime.AddSystem(new Physics3DSystem());
    }

    /// <summary>A unit box with no body (a static collider), tagged.</summary>
    protected static BoxCollider StaticBox(Vector3 centre, string tag = "Untagged", string name = "Wall")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = centre;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>A unit box on a kinematic body, to be moved into others.</summary>
    protected static Body3D KinematicBox(Vector3 centre, string name = "Mover")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = centre;
        var body = obj.AddComponent<Body3D>();
        body.IsKinematic = true;
        obj.AddComponent<BoxCollider>();
        return body;
    }
}
