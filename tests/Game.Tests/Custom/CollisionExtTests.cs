/*
 * Slides a kinematic body into a static wall under stepped physics and checks what the collision
 * record reports from inside the wall's collision-enter callback. The callback writes its answers
 * as strings and the assertions run after the steps, so a contact that goes unreported shows up as
 * an empty list. A second test covers calls on a null record.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Physics3D;
using Game.Tests.Components;
using R3;

namespace Game.Tests.Custom;

public sealed class CollisionExtTests : BarePhysicsRuntime
{
    [Fact]
    public void The_record_answers_for_the_body_object_and_adds_only_to_it()
    {
        // A body object tagged Body holding a marker, its child tagged Part holding the collider that touches.
        var vehicle = new SceneObject("Vehicle") { Tag = "Body" };
        vehicle.Transform.Position = new Vector3(-3f, 0f, 0f);
        var body = vehicle.AddComponent<Body3D>();
        body.IsKinematic = true;
        var marker = vehicle.AddComponent<Marker>();
        var part = new SceneObject("Bumper") { Tag = "Part" };
        part.Transform.SetParent(vehicle.Transform, false);
        var bumper = part.AddComponent<BoxCollider>();
        var wall = StaticBox(Vector3.Zero, "Wall", "Wall");

        var answers = new List<string>();
        wall.OnCollisionEnterAsObservable().Subscribe(c =>
        {
            // The touching collider sits on the object tagged Part, yet the tag compared is that
            // of the object holding the body.
            answers.Add($"tag Body {c.CompareTag("Body")}, tag Part {c.CompareTag("Part")}");
            answers.Add($"marker {c.GetComponent<Marker>() == marker} {c.GetComponentInChildren<Marker>() == marker} {c.GetComponentInParent<Marker>() == marker}");
            answers.Add($"below {c.GetComponentInChildrenWithoutSelf<Marker>(true) is null} {c.GetComponentsInChildrenWithoutSelf<BoxCollider>(false).Single() == bumper}");
            // The box is on the child alone, so looking downward finds it while the own and parent
            // lookups return null.
            answers.Add($"box in children {c.GetComponentInChildren<BoxCollider>() == bumper}, in parents {c.GetComponentInParent<BoxCollider>() is null}, own {c.GetComponent<BoxCollider>() is null}");
            var added = c.GetOrAddComponent<Extra>();
            answers.Add($"added to {added.SceneObject.Name}, again same {c.GetOrAddComponent<Extra>() == added}, has {c.HasComponent<Extra>()}");
        });

        // The bumper has no offset from the body, so this puts its centre half a unit from the
        // wall's, close enough for the next steps to report contact.
        body.Position = new Vector3(-0.5f, 0f, 0f);
        Host.Step(2);

        Assert.Equal(
            [
                "tag Body True, tag Part False",
                "marker True True True",
                "below True True",
                "box in children True, in parents True, own True",
                "added to Vehicle, again same True, has True",
            ],
            answers);
        // Neither the wall that received the event nor the part that touched it gains the
        // component.
        Assert.Null(wall.GetComponent<Extra>());
        Assert.Null(part.GetComponent<Extra>());
    }

    [Fact]
    public void An_empty_record_faults_with_a_null_reference()
    {
        Collision? none = null;
        Assert.Throws<NullReferenceException>(() => none!.CompareTag("Body"));
        Assert.Throws<NullReferenceException>(() => none!.HasComponent<Marker>());
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class Extra : Behaviour
    {
    }
}
