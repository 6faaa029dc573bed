using System.Numerics;
using Engine.Core;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>A runtime with 2D physics and zero gravity, stepped one fixed step per frame; builds balls and walls.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    protected const float Step = 1f / 60f;

    protected PhysicsTestBase()
    {
        Engine.Physics2D.Physics2D.ResetLayerCollisions();
        Physics = new Physics2DSystem();
        Runtime.AddSystem(Physics);
    }

    protected Physics2DSystem Physics { get; }

    /// <summary>A dynamic, frictionless, fully elastic ball with no gravity and its rotation frozen.</summary>
    protected static Body2D Ball(Vector2 position, Vector2 velocity = default, float radius = 0.2f, string name = "Ball")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(position, 0f);
        var body = obj.AddComponent<Body2D>();
        body.GravityScale = 0f;
        body.LinearDrag = 0f;
        body.AngularDrag = 0f;
        body.Constraints = BodyConstraints2D.FreezeRotation;
        body.IsBullet = true;
        body.SharedMaterial = new PhysicsMaterial2D { Friction = 0f, Bounciness = 1f };
        obj.AddComponent<CircleCollider2D>().Radius = radius;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>A box collider with no body: it stands as a static wall.</summary>
    protected static BoxCollider2D Wall(Vector2 centre, Vector2 size, string name = "Wall")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(centre, 0f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>Four one-unit-thick walls around a box of the given inner size, centred on the origin.</summary>
    protected static void WalledBox(float width, float height)
    {
        Wall(new Vector2(0f, (height / 2f) + 0.5f), new Vector2(width + 2f, 1f), "Top");
        Wall(new Vector2(0f, -((height / 2f) + 0.5f)), new Vector2(width + 2f, 1f), "Bottom");
        Wall(new Vector2((width / 2f) + 0.5f, 0f), new Vector2(1f, height + 2f), "Right");
        Wall(new Vector2(-((width / 2f) + 0.5f), 0f), new Vector2(1f, height + 2f), "Left");
    }

    protected static Vector2 Position(Component component) => new(component.Transform.Position.X, component.Transform.Position.Y);
}
