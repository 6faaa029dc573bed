using BallRace.Custom.Core;
using BallRace.Define;
using BallRace.Runtime.Environment;
using Engine.Core;
using Engine.Physics3D;

namespace Game.Tests.Framework;

public sealed class ConstantsAndDataTests : GameTestBase
{
    [Theory]
    [InlineData(TagName.ShootPoint, "ShootPoint")]
    [InlineData(TagName.Obstacle, "Obstacle")]
    [InlineData(TagName.Player, "Player")]
    [InlineData(TagName.Area.Clear, "Area/Clear")]
    [InlineData(SceneName.Init, "Init")]
    [InlineData(SceneName.Main, "Main")]
    [InlineData(SortingLayerName.Frontmost, "Frontmost")]
    [InlineData(GlobalParams.ProjectFolderName, "_KVOR")]
    [InlineData(GlobalParams.SaveKey.ABILITY_GAME_DATA, "ABILITY_GAME_DATA")]
    public void Names_are_the_strings_the_scenes_use(string constant, string expected) => Assert.Equal(expected, constant);

    [Theory]
    [InlineData(LayerNo.Default, LayerMaskNo.Default)]
    [InlineData(LayerNo.IgnoreRaycast, LayerMaskNo.IgnoreRaycast)]
    [InlineData(LayerNo.Water, LayerMaskNo.Water)]
    [InlineData(LayerNo.Player, LayerMaskNo.Player)]
    public void Masks_are_one_shifted_by_the_layer(int layer, int mask) => Assert.Equal(1 << layer, mask);

    [Fact]
    public void Data_asset_paths_follow_the_folder_conventions()
    {
        Assert.Equal("Assets/_KVOR/Data/DataPlayer.asset", BaseAddressedDataAsset<DataPlayer>.AssetPath);
        Assert.Equal("Data/DataMainGame", BaseResourceDataAsset<DataMainGame>.ResourcesPath);
        Assert.Equal("Assets/Resources/Data/DataMainGame.asset", BaseResourceDataAsset<DataMainGame>.AssetPath);
    }

    [Fact]
    public void A_missing_resource_reads_null_and_a_missing_address_throws_naming_it()
    {
        Runtime.Start();
        Assert.Null(BaseResourceDataAsset<DataMainGame>.instance);
        var error = Assert.Throws<InvalidOperationException>(() => BaseAddressedDataAsset<DataPlayer>.instance);
        Assert.Contains("Assets/_KVOR/Data/DataPlayer.asset", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Road_creator_with_the_flag_off_keeps_the_road_and_disables_both_sides()
    {
        Runtime.Start();
        var template = new SceneObject("road");
        template.SetActive(false);
        var road = template.AddComponent<BoxCollider>();
        var right = template.AddComponent<BoxCollider>();
        var left = template.AddComponent<BoxCollider>();
        var creator = template.AddComponent<RoadCreator>();
        Set(creator, "_road", road);
        Set(creator, "_sideR", right);
        Set(creator, "_sideL", left);
        Set(creator, "_isSideColliderEnabled", false);
        template.SetActive(true);
        Assert.True(road.Enabled);
        Assert.False(right.Enabled);
        Assert.False(left.Enabled);
    }

    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);

    private sealed class DataPlayer : BaseAddressedDataAsset<DataPlayer>
    {
    }

    private sealed class DataMainGame : BaseResourceDataAsset<DataMainGame>
    {
    }
}
