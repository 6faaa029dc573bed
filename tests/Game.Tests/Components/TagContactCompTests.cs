/*
 * Drives the tag-filtered contact components with physics steps and counts what comes out. The
 * constructor places a kinematic mover and two static boxes, Watch puts a component and a Reaction
 * on the mover, and Hit makes the contacts. The tests compare up to three results of a contact:
 * the OnEvent stream, hitEnterCount and the reaction's count. Watch has to run before Hit, since
 * it fills _reaction and steps once with the fields set. The collision and trigger comparison
 * builds its own watched box and vehicle instead.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Physics3D;
using R3;

namespace Game.Tests.Components;

public sealed class TagContactCompTests : BarePhysicsRuntime
{
    private readonly Body3D _mover;
    private readonly BoxCollider _tagged;
    private readonly BoxCollider _untagged;
    /// <summary>
    /// Null until Watch runs; xUnit makes a new instance for each test, so no count carries over.
    /// </summary>
    private Reaction? _reaction;

    public TagContactCompTests()
    {
        // The mover rests 5 above the boxes, which lie 3 to either side, so contacts come only
        // when Hit moves it.
        _mover = KinematicBox(new Vector3(0f, 5f, 0f));
        _tagged = StaticBox(new Vector3(3f, 0f, 0f), "Goal", "Tagged");
        _untagged = StaticBox(new Vector3(-3f, 0f, 0f), name: "Untagged");
    }

    /// <summary>A collision component on the mover's collider, its fields set as the inspector would.</summary>
    private OnCollisionEnterWithTagComp Watch(int startActionCount = 0, int takeCount = 0, bool isOnlyEditor = false, SceneObject? receiver = null)
    {
        var comp = _mover.SceneObject.AddComponent<OnCollisionEnterWithTagComp>();
        _reaction = _mover.SceneObject.AddComponent<Reaction>();
        SetField(comp, "_coll", _mover.GetComponent<BoxCollider>());
        SetField(comp, "_tagName", "Goal");
        SetField(comp, "_startActionCount", startActionCount);
        SetField(comp, "_takeCount", takeCount);
        SetField(comp, "_isOnlyEditor", isOnlyEditor);
        SetField(comp, "_actRegComp", _reaction);
        SetField(comp, "_actRegRecv", receiver);
        // The fields are set before this step so that the component's first frame already sees
        // them.
        Host.Step(1);
        return comp;
    }

    /// <summary>One contact: the mover placed into the box for a step, then out of everything for a step.</summary>
    private void Hit(Collider box, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _mover.Position = box.Transform.Position + new Vector3(0.5f, 0f, 0f);
            Host.Step(1);
            // Leaving is what makes the next pass a new contact: an enter event isn't raised again
            // while the boxes stay in touch.
            _mover.Position = new Vector3(0f, 5f, 0f);
            Host.Step(1);
        }
    }

    /// <summary>
    /// Contacts 1 and 2 raise the count to 2 with no reaction; contacts 3 and 4 raise it to 4 and
    /// both react, so the gate stays open once reached.
    /// </summary>
    [Fact]
    public void With_a_gate_of_3_the_first_two_contacts_are_emitted_without_a_reaction()
    {
        var comp = Watch(startActionCount: 3);
        var emitted = 0;
        comp.OnEvent().Subscribe(c =>
        {
            Assert.Same(_tagged, c.Collider);
            emitted++;
        });

        Hit(_tagged, 2);
        Assert.Equal((2, 2, 0), (emitted, comp.hitEnterCount, _reaction!.Count));

        Hit(_tagged, 2);
        Assert.Equal((4, 4, 2), (emitted, comp.hitEnterCount, _reaction.Count));
    }

    /// <summary>
    /// The take limits the stream as well as the reaction: three hits give 2, and Regist grants a
    /// fresh allowance of 2, which makes 4. The count stays 0 because no gate is set.
    /// </summary>
    [Fact]
    public void A_take_of_2_ignores_later_contacts_until_registered_again()
    {
        var comp = Watch(takeCount: 2);
        var emitted = 0;
        comp.OnEvent().Subscribe(_ => emitted++);

        Hit(_tagged, 3);
        Assert.Equal((2, 2), (emitted, _reaction!.Count));

        comp.Regist();
        Hit(_tagged, 3);
        Assert.Equal((4, 4), (emitted, _reaction.Count));
        Assert.Equal(0, comp.hitEnterCount);
    }

    [Fact]
    public void A_contact_of_another_tag_changes_nothing_not_even_the_count()
    {
        var comp = Watch(startActionCount: 2);
        var emitted = 0;
        comp.OnEvent().Subscribe(_ => emitted++);

        Hit(_untagged, 3);
        Assert.Equal((0, 0, 0), (emitted, comp.hitEnterCount, _reaction!.Count));

        // Registering again keeps the count: the gate goes on where it was.
        Hit(_tagged);
        comp.Regist();
        // This second tagged contact reaches the gate of 2 and gives one reaction. Two emissions,
        // not three, show that Regist doesn't leave two subscriptions running side by side.
        Hit(_tagged);
        Assert.Equal((2, 2, 1), (emitted, comp.hitEnterCount, _reaction.Count));
    }

    [Fact]
    public void A_gate_of_0_reacts_every_time_and_leaves_the_count_at_0()
    {
        var comp = Watch();
        Hit(_tagged, 3);
        Assert.Equal((0, 3), (comp.hitEnterCount, _reaction!.Count));
    }

    [Fact]
    public void An_editor_only_component_never_reacts()
    {
        var comp = Watch(isOnlyEditor: true);
        var emitted = 0;
        comp.OnEvent().Subscribe(_ => emitted++);

        Hit(_tagged, 2);
        Assert.Equal((0, 0), (emitted, _reaction!.Count));
    }

    [Fact]
    public void The_receiver_is_the_first_action_receiver_on_the_target_object()
    {
        var target = new SceneObject("Target");
        var first = target.AddComponent<Receiver>();
        var second = target.AddComponent<Receiver>();
        var comp = Watch(receiver: target);

        Hit(_tagged, 2);
        Assert.Equal((2, 2, 0), (_reaction!.Count, first.Count, second.Count));

        // Without its receiver the component still runs its own reaction, so the third contact
        // counts.
        EngineObject.DestroyImmediate(target);
        Hit(_tagged);
        Assert.Equal(3, _reaction.Count);
        Assert.True(comp != null);
    }

    /// <summary>
    /// With the body on the parent and the collider on the child, the two carry different tags, so
    /// each row proves which one is compared: Body matches only for a collision, Part only for a
    /// trigger.
    /// </summary>
    [Theory]
    [InlineData("collision", "Body", 1)]
    [InlineData("collision", "Part", 0)]
    [InlineData("trigger", "Part", 1)]
    [InlineData("trigger", "Body", 0)]
    public void Collisions_test_the_body_object_tag_and_triggers_the_other_collider_object_tag(string variant, string tagName, int expected)
    {
        // The watched box stands alone; the other party is a collider tagged Part on a child of a body tagged Body.
        var watched = StaticBox(new Vector3(0f, -5f, 0f), name: "Watched");
        watched.IsTrigger = variant == "trigger";
        var vehicle = new SceneObject("Vehicle") { Tag = "Body" };
        vehicle.Transform.Position = new Vector3(0f, -8f, 0f);
        var body = vehicle.AddComponent<Body3D>();
        body.IsKinematic = true;
        var part = new SceneObject("Bumper") { Tag = "Part" };
        part.Transform.SetParent(vehicle.Transform, false);
        part.AddComponent<BoxCollider>();

        BaseOnColliderEnterWithTagComp comp = variant == "trigger"
            ? watched.SceneObject.AddComponent<OnTriggerEnterWithTagComp>()
            : watched.SceneObject.AddComponent<OnCollisionEnterWithTagComp>();
        var reaction = watched.SceneObject.AddComponent<Reaction>();
        SetField(comp, "_coll", watched);
        SetField(comp, "_tagName", tagName);
        SetField(comp, "_actRegComp", reaction);
        Host.Step(1);

        body.Position = new Vector3(0f, -5.5f, 0f);
        Host.Step(2);
        Assert.Equal(expected, reaction.Count);
    }

    [Fact]
    public void Destroying_the_component_ends_its_subscription_and_its_stream()
    {
        var comp = Watch();
        var completed = false;
        comp.OnEvent().Subscribe(_ => { }, _ => completed = true);

        EngineObject.Destroy(comp);
        // The step lets the destruction take effect before the hit, which then finds no
        // subscription left to react.
        Host.Step(1);
        Hit(_tagged);

        Assert.True(completed);
        Assert.Equal(0, _reaction!.Count);
        Assert.Throws<MissingObjectException>(() => comp.Regist());
        Assert.Throws<MissingObjectException>(() => comp.hitEnterCount);
    }

    private sealed class Reaction : BaseActRegComp
    {
        public int Count { get; private set; }

        public override void Action() => Count++;
    }

    private sealed class Receiver : Behaviour, IActRegRecv
    {
        public int Count { get; private set; }

        public void RecvAction() => Count++;
    }
}
