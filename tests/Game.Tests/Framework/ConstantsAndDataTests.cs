/*
 * Pins constants, asset paths and small data rules that scenes, stored values and assets depend
 * on. The two theories compare each constant with a literal written out by hand, so a changed
 * constant fails here instead of moving both sides together. The remaining tests cover the paths
 * derived by the data asset base classes, what their instance members do when the asset is
 * missing, and which colliders RoadCreator switches off. The nested DataPlayer and DataMainGame
 * exist to give those base classes a type.
 */
using BallRace.Custom.Core;
using BallRace.Define;
using BallRace.Runtime.Environment;
using Engine.Core;
using Engine.Physics3D;

namespace Game.Tests.Framework;

public sealed class ConstantsAndDataTests : GameTestBase
{
    [Theory]
    [InlineData(TagName.EditorOnly, "EditorOnly")]
    [InlineData(TagName.Finish, "Finish")]
    [InlineData(TagName.GameController, "GameController")]
    [InlineData(TagName.MainCamera, "MainCamera")]
    [InlineData(TagName.Missile, "Missile")]
    [InlineData(TagName.Obstacle, "Obstacle")]
    [InlineData(TagName.Player, "Player")]
    [InlineData(TagName.Respawn, "Respawn")]
    [InlineData(TagName.ShootPoint, "ShootPoint")]
    [InlineData(TagName.Untagged, "Untagged")]
    [InlineData(TagName.Area.Clear, "Area/Clear")]
    [InlineData(SceneName.Init, "Init")]
    [InlineData(SceneName.Main, "Main")]
    [InlineData(SortingLayerName.Backmost, "Backmost")]
    [InlineData(SortingLayerName.Default, "Default")]
    [InlineData(SortingLayerName.Frontmost, "Frontmost")]
    [InlineData(GlobalParams.ProjectFolderName, "_KVOR")]
    [InlineData(GlobalParams.SaveKey.PLAY_LEVEL_NO, "PLAY_LEVEL_NO")]
    [InlineData(GlobalParams.SaveKey.CASH_COIN, "CASH_COIN")]
    [InlineData(GlobalParams.SaveKey.ABILITY_GAME_DATA, "ABILITY_GAME_DATA")]
    [InlineData(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, "ABILITY_CREATE_TIME_LEVEL")]
    [InlineData(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, "ABILITY_SHOOT_SPEED_LEVEL")]
    [InlineData(GlobalParams.SaveKey.ABILITY_IN_GAME_COIN_LEVEL, "ABILITY_IN_GAME_COIN_LEVEL")]
    public void Names_are_the_strings_the_scenes_and_the_store_use(string constant, string expected) => Assert.Equal(expected, constant);

    /// <summary>
    /// A mask is one bit shifted left by its layer number, so layer 6 gives 1 &lt;&lt; 6 = 64 and
    /// layer 4 gives 16. The name argument serves the failure message, since the attribute passes
    /// just the constant's value.
    /// </summary>
    [Theory]
    [InlineData("LayerNo.Default", LayerNo.Default, 0)]
    [InlineData("LayerNo.TransparentFX", LayerNo.TransparentFX, 1)]
    [InlineData("LayerNo.IgnoreRaycast", LayerNo.IgnoreRaycast, 2)]
    [InlineData("LayerNo.Water", LayerNo.Water, 4)]
    [InlineData("LayerNo.UI", LayerNo.UI, 5)]
    [InlineData("LayerNo.Player", LayerNo.Player, 6)]
    [InlineData("LayerMaskNo.Default", LayerMaskNo.Default, 1)]
    [InlineData("LayerMaskNo.TransparentFX", LayerMaskNo.TransparentFX, 2)]
    [InlineData("LayerMaskNo.IgnoreRaycast", LayerMaskNo.IgnoreRaycast, 4)]
    [InlineData("LayerMaskNo.Water", LayerMaskNo.Water, 16)]
    [InlineData("LayerMaskNo.UI", LayerMaskNo.UI, 32)]
    [InlineData("LayerMaskNo.Player", LayerMaskNo.Player, 64)]
    [InlineData("SceneNo.Init", SceneNo.Init, 0)]
    [InlineData("SceneNo.Main", SceneNo.Main, 1)]
    public void Numbers_are_the_layers_masks_and_build_indices_the_scenes_use(string name, int constant, int expected) =>
        Assert.True(expected == constant, $"{name} is {constant}, not {expected}");

    [Fact]
    public void Data_asset_paths_follow_the_folder_conventions()
    {
        // The file name comes from the type's own name. An addressed asset sits under the project
        // folder, while a resource has two forms, the short one being relative to Resources and
        // without the extension.
        Assert.Equal("Assets/_KVOR/Data/DataPlayer.asset", BaseAddressedDataAsset<DataPlayer>.AssetPath);
        Assert.Equal("Data/DataMainGame", BaseResourceDataAsset<DataMainGame>.ResourcesPath);
        Assert.Equal("Assets/Resources/Data/DataMainGame.asset", BaseResourceDataAsset<DataMainGame>.AssetPath);
    }

    [Fact]
    public void A_missing_resource_reads_null_and_a_missing_address_throws_naming_it()
    {
        Runtime.Start();
        // No asset of these nested types is available. The resource lookup gives null, which its
        // callers have to expect, while the addressed one throws.
        Assert.Null(BaseResourceDataAsset<DataMainGame>.instance);
        var error = Assert.Throws<InvalidOperationException>(() => BaseAddressedDataAsset<DataPlayer>.instance);
        Assert.Contains("Assets/_KVOR/Data/DataPlayer.asset", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Road_creator_with_the_flag_off_keeps_the_road_and_disables_both_sides()
    {
        Runtime.Start();
        var template = new SceneObject("road");
        // Kept inactive while the components and private fields are set, so RoadCreator first
        // becomes active with all four values in place.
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
        // The flag governs the two sides alone; the road collider stays on.
        Assert.True(road.Enabled);
        Assert.False(right.Enabled);
        Assert.False(left.Enabled);
    }

    /// <summary>
    /// Looks for a non-public instance field on the target's runtime type. Reflection doesn't
    /// return private fields of a base class, and an unknown name gives null, so a renamed field
    /// fails with a null reference.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);

    /// <summary>
    /// The class name is part of the expected path, so renaming it breaks the path tests.
    /// </summary>
    private sealed class DataPlayer : BaseAddressedDataAsset<DataPlayer>
    {
    }

    private sealed class DataMainGame : BaseResourceDataAsset<DataMainGame>
    {
    }
}
