/*
 * Boots the game and follows the first stage's goal coin, reached through its ActRegMultipleComp.
 * It checks that the components are in place, the tag and layer are applied and the coin turns.
 * One call to Action must then show the glow, play the sparkle and change the scale for a while.
 */
using System.Numerics;
using BallRace.Custom;
using BallRace.Inspector;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Components;

/// <summary>The drop-in components as the first stage's file places them on its goal.</summary>
public sealed class StageContentTests : GameTestBase
{
    [Fact]
    public void The_first_stage_places_every_drop_in_component_and_its_goal_coin_spins_and_reacts()
    {
        Boot();
        Host.Step(30);
        var reaction = EngineObject.FindAnyObjectByType<ActRegMultipleComp>()!;
        var coin = reaction.SceneObject;
        Assert.Equal("Goal", coin.Transform.Parent!.Name);
        Assert.NotNull(coin.Transform.Parent.SceneObject.GetComponent<InspectorLockComponent>());
        Assert.NotNull(coin.GetComponent<InspectorFreezeTransform>());
        Assert.NotNull(coin.GetComponent<InspectorComponentRemover>());
        Assert.NotNull(coin.GetComponent<SettingTagLayerComp>());
        Assert.NotNull(coin.GetComponent<ActRegLoopRotateComp>());
        Assert.Equal(("Untagged", 0), (coin.Tag, coin.Layer));
        var facing = coin.Transform.Right;
        Host.Step(10);
        // Asserting only a difference keeps the test independent of the turning speed.
        Assert.NotEqual(facing, coin.Transform.Right);

        var glow = coin.Transform.Find("Glow")!.SceneObject;
        var sparkle = coin.GetComponentInChildren<ParticleSystem>()!;
        Assert.False(glow.ActiveSelf);
        reaction.Action();

        Assert.True(glow.ActiveSelf);
        Assert.True(sparkle.IsPlaying);
        Host.Step(2);
        Assert.NotEqual(Vector3.One, coin.Transform.LocalScale);
        // After two frames the scale is still changing; ten more must bring it back to exactly
        // one.
        Host.Step(10);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        Assert.Empty(Logs.Errors);
    }
}
