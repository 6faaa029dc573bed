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

    [Theory]
    [InlineData(ParentKind.Null, true, 3f, 3f)]
    [InlineData(ParentKind.Null, false, 3f, 3f)]
    [InlineData(ParentKind.Destroyed, true, 3f, 3f)]
    [InlineData(ParentKind.Live, true, 3f, -7f)]
    [InlineData(ParentKind.Live, false, 13f, 3f)]
    public void SetParent_places_the_receiver_by_parent_kind(ParentKind kind, bool worldPositionStays, float worldX, float localX)
    {
        var anchor = new SceneObject("anchor").AddComponent<Marker>();
        anchor.Transform.LocalPosition = new Vector3(10, 0, 0);
        if (kind == ParentKind.Destroyed)
        {
            EngineObject.DestroyImmediate(anchor);
        }

        var child = new SceneObject("child").AddComponent<Marker>();
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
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
        EngineObject.DestroyImmediate(gone);
        Assert.Same(gone, gone.SetActiveIfNotNull(true));
        Assert.Throws<MissingObjectException>(() => gone.SetActive(true));
        Assert.True(gone.SceneObject.ActiveSelf);
        Assert.Null(((Marker?)null).SetActiveIfNotNull(true));
    }

    private sealed class Marker : Behaviour
    {
    }
}
