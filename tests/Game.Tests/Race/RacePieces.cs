/*
 * Builds launchers, blocks, goals and configs for race tests without loading a stage. The builders
 * create objects and components first, then write private settings by field name through Set,
 * while Get reads fields that are not authored. Both rely on reflection, so renaming a field in
 * the game compiles here but fails when the test runs. A launcher still has to be initialised by
 * its caller before it can fire.
 */
using System.Numerics;
using System.Reflection;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.Prop;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.Tests.Race;

/// <summary>Race pieces built in code the way a stage template authors them: children first, settings in their authored fields.</summary>
internal static class RacePieces
{
    /// <summary>
    /// The field is looked up on the target's runtime type; a name that is not found ends in a null
    /// reference exception here, not in a setting silently skipped.
    /// </summary>
    public static void Set(object target, string field, object? value) =>
        SerializedFields.Find(target.GetType(), field)!.SetValue(target, value);

    /// <summary>A field the code keeps to itself (not authored), read for what the player cannot see directly.</summary>
    public static T Get<T>(object target, string field) =>
        (T)target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(target)!;

    /// <summary>
    /// The defaults match those of a new Config, so a test names only the switch it wants changed.
    /// </summary>
    public static MainGame.Config Config(bool drag = false, bool arrow = true)
    {
        var config = new MainGame.Config();
        Set(config, "_isDragControllShootRotating", drag);
        Set(config, "_isShowFirstShootArrow", arrow);
        return config;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name);
        // Parented before the position is set, so localPosition is measured from the parent and
        // follows its rotation.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>A launcher with its body, its arrow and a template ball as child, not yet initialised.</summary>
    public static ShootPoint Launcher(Vector2 position, float rotationZ = 0f, ColorType colour = ColorType.Red, float bounciness = 1f)
    {
        var root = new SceneObject($"Launcher{colour}");
        root.Transform.Position = new Vector3(position, 0f);
        root.Transform.EulerAngles = new Vector3(0f, 0f, rotationZ);
        Child(root, "Body").AddComponent<SpriteRenderer>().Size = new Vector2(0.9f);
        // Sits 0.8 along the launcher's own up axis, so it turns with rotationZ.
        var arrow = Child(root, "Arrow", new Vector3(0f, 0.8f, 0f)).AddComponent<SpriteRenderer>();

        var ball = Child(root, $"Player_{colour}");
        var body = ball.AddComponent<Body2D>();
        // The waiting ball is kinematic, so forces do not move it; a ball in free flight has a
        // dynamic body.
        body.BodyType = BodyType2D.Kinematic;
        // Without gravity, and with the friction of 0 set below, a shot keeps to a straight line
        // and loses no speed to sliding.
        body.GravityScale = 0f;
        body.IsBullet = true;
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
        ball.AddComponent<SpriteRenderer>().Size = new Vector2(0.4f);
        var trail = ball.AddComponent<TrailRenderer>();
        var explosion = Child(ball, "Explosion").AddComponent<ParticleSystem>();
        // Added after the body, collider, trail and explosion, so those parts exist before the
        // player does.
        var player = ball.AddComponent<Player>();
        Set(player, "_rigid", body);
        Set(player, "_trailRenderer", trail);
        Set(player, "_efBodyExplosion", explosion);
        Set(player, "_friction", 0f);
        Set(player, "_bounciness", bounciness);

        // The references are written only after the component is added, so they can be relied on
        // from Initialize onwards, not while it is being added.
        var shootPoint = root.AddComponent<ShootPoint>();
        Set(shootPoint, "_colorType", colour);
        Set(shootPoint, "_arrow", arrow);
        Set(shootPoint, "_playerTemplate", player);
        return shootPoint;
    }

    /// <summary>A static box; with <paramref name="obstacle"/> it is an obstacle, deadly or not.</summary>
    public static SceneObject Block(Vector2 position, Vector2 size, bool obstacle = true, bool deadly = false)
    {
        var block = new SceneObject(obstacle ? "Obstacle" : "Wall");
        block.Transform.Position = new Vector3(position, 0f);
        block.AddComponent<Body2D>().BodyType = BodyType2D.Static;
        block.AddComponent<BoxCollider2D>().Size = size;
        // A plain wall gets no Obstacle component, so deadly has no effect when obstacle is false.
        if (obstacle)
        {
            Set(block.AddComponent<BallRace.Runtime.Main.Obstacle.Obstacle>(), "_isDeadly", deadly);
        }

        return block;
    }

    /// <summary>A goal sized by its sprite.</summary>
    public static ClearArea Goal(Vector2 position, Vector2 size, int coins)
    {
        var goal = new SceneObject("Goal");
        goal.Transform.Position = new Vector3(position, 0f);
        goal.AddComponent<SpriteRenderer>().Size = size;
        goal.AddComponent<BoxCollider2D>();
        // Must follow the sprite and box: ClearArea copies the sprite's size to the box when it is
        // enabled, which is why the box gets no size here.
        var area = goal.AddComponent<ClearArea>();
        Set(area, "_getCoin", coins);
        return area;
    }
}
