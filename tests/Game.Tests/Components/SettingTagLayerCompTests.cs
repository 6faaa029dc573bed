/*
 * Checks that SettingTagLayerComp writes its tag and layer to its own object on the first frame,
 * so each test sets the private fields before it steps the host.
 */
using BallRace.Custom;
using Engine.Core;

namespace Game.Tests.Components;

public sealed class SettingTagLayerCompTests : BareGameRuntime
{
    [Theory]
    [InlineData(true, true, "Untagged", 0)]
    [InlineData(true, false, "Untagged", 6)]
    [InlineData(false, true, "Player", 0)]
    [InlineData(false, false, "Player", 6)]
    public void The_first_frame_applies_the_flagged_tag_then_layer_to_the_object_only(bool isSettingTag, bool isSettingLayer, string tag, int layer)
    {
        var obj = new SceneObject("tagged") { Tag = "Player", Layer = 6 };
        var child = new SceneObject("child") { Tag = "Obstacle", Layer = 4 };
        child.Transform.SetParent(obj.Transform);
        var setter = obj.AddComponent<SettingTagLayerComp>();
        // With a flag off, the object keeps its own value, Player or 6, instead of taking the
        // component's Untagged or 0.
        SetField(setter, "_isSettingTag", isSettingTag);
        SetField(setter, "_isSettingLayer", isSettingLayer);
        Assert.Equal(("Player", 6), (obj.Tag, obj.Layer));

        Host.Step();

        Assert.Equal((tag, layer), (obj.Tag, obj.Layer));
        Assert.Equal(("Obstacle", 4), (child.Tag, child.Layer));
    }

    [Fact]
    public void A_layer_outside_the_range_is_logged_with_the_tag_already_set()
    {
        var obj = new SceneObject("tagged") { Layer = 6 };
        var setter = obj.AddComponent<SettingTagLayerComp>();
        SetField(setter, "_tag", "Finish");
        SetField(setter, "_layer", 32);

        // Layer 32 is refused and 6 stays, though the tag was written first; the second step shows
        // that the error isn't logged again on the next frame.
        Host.Step(2);

        Assert.Equal(("Finish", 6), (obj.Tag, obj.Layer));
        Assert.Single(Logs.Errors);
    }
}
