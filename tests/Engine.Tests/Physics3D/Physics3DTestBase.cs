using System.Numerics;
using Engine.Core;
using Engine.Physics3D;

namespace Engine.Tests.Physics3D;

/// <summary>A runtime with 3D physics and no gravity, stepped one fixed step per frame; builds boxes.</summary>
public abstract class Physics3DTestBase : EngineTestBase
{
    protected Physics3DTestBase()
    {
        Physics = new Physics3DSystem();
        Runtime.AddSystem(Physics);
    }

    protected Physics3DSystem Physics { get; }

    /// <summary>A unit box with no body: it stands as a static collider.</summary>
    protected static BoxCollider StaticBox(Vector3 centre, string name = "Wall", bool trigger = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = centre;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A unit box on a body of its own.</summary>
    protected static Body3D BodyBox(Vector3 centre, bool kinematic, string name = "Mover")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = centre;
        var body = obj.AddComponent<Body3D>();
        body.IsKinematic = kinematic;
        obj.AddComponent<BoxCollider>();
        return body;
    }

    protected static BoxCollider ColliderOf(Body3D body) => body.GetComponent<BoxCollider>()!;
}
