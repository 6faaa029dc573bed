using System.Numerics;
using Engine.Core;
using Engine.Physics2D;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Physics2D;

/// <summary>Static shapes put into the world by code: what they wake, and the settings they start with.</summary>
public sealed class PlacementTests : PhysicsTestBase
{
    /// <summary>
    /// A ball left to fall asleep, then a static box put further over its right edge: the box wakes it and pushes
    /// it out to the left, or, as a trigger, reports it. The library wakes a sleeping body for a new solid contact
    /// only, not for a trigger nor for a contact it already had with a shape that was touching it.
    /// </summary>
    [Theory]
    [InlineData("created", true, false)]
    [InlineData("created", true, true)]
    [InlineData("moved", false, false)]
    [InlineData("moved", false, true)]
    [InlineData("moved with its parent", false, true)]
    [InlineData("reactivated", true, false)]
    [InlineData("reactivated", true, true)]
    public void A_static_box_put_on_a_sleeping_ball_wakes_it(string how, bool trigger, bool withBody)
    {
        var ball = Ball(Vector2.Zero, radius: 0.5f);
        ball.SharedMaterial!.Bounciness = 0f;
        var entered = 0;
        ball.OnTriggerEnter2DAsObservable().Subscribe(_ => entered++).AddTo(ball);
        var parent = new SceneObject("Parent");
        var touching = new Vector2(1f, 0f);
        var over = new Vector2(0.8f, 0f);
        SceneObject? box = null;
        switch (how)
        {
            case "moved":
                box = StaticBox(touching, withBody);
                break;
            case "moved with its parent":
                box = StaticBox(touching, withBody);
                box.Transform.SetParent(parent.Transform);
                break;
            case "reactivated":
                box = StaticBox(over, withBody, b => b.IsTrigger = trigger);
                box.SetActive(false);
                break;
        }

        Host.Step(120);
        Assert.False(ball.Sim!.Body.Awake);
        Assert.InRange(Position(ball).X, -0.01f, 0f);

        switch (how)
        {
            case "created":
                StaticBox(over, withBody, b => b.IsTrigger = trigger);
                break;
            case "moved":
                box!.Transform.Position = new Vector3(over, 0f);
                break;
            case "moved with its parent":
                parent.Transform.Position = new Vector3(over - touching, 0f);
                break;
            default:
                box!.SetActive(true);
                break;
        }

        Host.Step(30);
        if (trigger)
        {
            Assert.Equal(1, entered);
        }
        else
        {
            Assert.True(Position(ball).X < -0.1f, $"ball at {Position(ball)}");
        }
    }

    /// <summary>
    /// A box made on an ignored layer, or made a trigger, before it enters the world lets a ball through from its
    /// first step; so does one that was in the world before and was given the setting while switched off, as a
    /// pooled object is, taking up the shape it left.
    /// </summary>
    [Theory]
    [InlineData("ignored layer", false, false)]
    [InlineData("ignored layer", true, false)]
    [InlineData("ignored layer", false, true)]
    [InlineData("ignored layer", true, true)]
    [InlineData("trigger", false, false)]
    [InlineData("trigger", true, false)]
    [InlineData("trigger", true, true)]
    [InlineData("colliding layer", false, false)]
    [InlineData("colliding layer", true, false)]
    [InlineData("colliding layer", true, true)]
    public void A_box_starts_with_its_layer_and_trigger_settings(string setting, bool withBody, bool setWhileOff)
    {
        Engine.Physics2D.Physics2D.IgnoreLayerCollision(0, 5);
        var ball = Ball(Vector2.Zero, new Vector2(4f, 0f));
        void SetUp(BoxCollider2D box)
        {
            box.SceneObject.Layer = setting == "ignored layer" ? 5 : 4;
            box.IsTrigger = setting == "trigger";
        }

        var box = StaticBox(new Vector2(2f, 0f), withBody, setWhileOff ? null : SetUp);
        if (setWhileOff)
        {
            Host.Step();
            box.SetActive(false);
            SetUp(box.GetComponent<BoxCollider2D>()!);
            box.SetActive(true);
        }

        Host.Step(60);
        if (setting == "colliding layer")
        {
            Assert.True(ball.Velocity.X < 0f, $"velocity {ball.Velocity}");
        }
        else
        {
            Assert.True(Position(ball).X > 3f, $"ball at {Position(ball)}");
        }
    }

    /// <summary>A 1 × 4 static box, built while its object is inactive, then switched on; with a static body of its own or standing alone.</summary>
    private static SceneObject StaticBox(Vector2 centre, bool withBody, Action<BoxCollider2D>? setUp = null)
    {
        var obj = new SceneObject("Box");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(centre, 0f);
        if (withBody)
        {
            obj.AddComponent<Body2D>().BodyType = BodyType2D.Static;
        }

        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 4f);
        setUp?.Invoke(box);
        obj.SetActive(true);
        return obj;
    }
}
