/*
 * Checks how the component-level SetParent, SetActive and SetActiveIfNotNull treat null, destroyed
 * and live objects. Each test builds its own small tree of scene objects and uses Marker as a bare
 * component to call through. The constructor starts the runtime before the test body, since xUnit
 * makes a new instance for every case. No frames are stepped, so the effects are expected
 * immediately.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;

namespace Game.Tests.Framework;

public sealed class ActivationTests : GameTestBase
{
    public ActivationTests() => Runtime.Start();

    public enum ParentKind
    {
        Null,
        Destroyed,
        Live,
    }

    // The child starts at local x 3 under a holder at x 1, so at world x 4.
    [Theory]
    [InlineData(ParentKind.Null, true, 4f, 4f)]
    [InlineData(ParentKind.Null, false, 3f, 3f)]
    [InlineData(ParentKind.Destroyed, true, 4f, 4f)]
    [InlineData(ParentKind.Destroyed, false, 3f, 3f)]
    [InlineData(ParentKind.Live, true, 4f, -6f)]
    [InlineData(ParentKind.Live, false, 13f, 3f)]
    public void SetParent_places_the_receiver_by_parent_kind(ParentKind kind, bool worldPositionStays, float worldX, float localX)
    {
        var holder = new SceneObject("holder");
        holder.Transform.LocalPosition = new Vector3(1, 0, 0);
        var anchor = new SceneObject("anchor").AddComponent<Marker>();
        anchor.Transform.LocalPosition = new Vector3(10, 0, 0);
        if (kind == ParentKind.Destroyed)
        {
            EngineObject.DestroyImmediate(anchor);
        }

        var child = new SceneObject("child").AddComponent<Marker>();
        child.Transform.SetParent(holder.Transform, false);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        // A null or destroyed parent detaches the child from the holder. Keeping the world
        // position then gives 4 for both values, while keeping local 3 drops the holder's offset
        // of 1. Under the live anchor at 10, the kept world 4 becomes local 4 - 10 = -6, and the
        // kept local 3 becomes world 13.
        var result = child.SetParent(kind == ParentKind.Null ? null : anchor, worldPositionStays);

        Assert.Same(child, result);
        Assert.Equal(kind == ParentKind.Live ? anchor.Transform : null, child.Transform.Parent);
        Assert.Equal(worldX, child.Transform.Position.X, 4);
        Assert.Equal(localX, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void SetActive_hides_the_subtree_and_the_tested_form_ignores_a_destroyed_receiver()
    {
        var root = new SceneObject("root").AddComponent<Marker>();
        var child = new SceneObject("child");
        child.SetParent(root);
        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);

        var gone = new SceneObject("gone").AddComponent<Marker>();
        gone.SceneObject.SetActive(false);
        // Only the component goes; its scene object stays readable, so ActiveSelf can show that
        // neither call switched it on.
        EngineObject.DestroyImmediate(gone);
        Assert.Same(gone, gone.SetActiveIfNotNull(true));
        Assert.False(gone.SceneObject.ActiveSelf);
        Assert.Throws<MissingObjectException>(() => gone.SetActive(true));
        Assert.False(gone.SceneObject.ActiveSelf);
        Assert.Null(((Marker?)null).SetActiveIfNotNull(true));
    }

    private sealed class Marker : Behaviour
    {
    }
}
