/*
 * Pins down the arithmetic of the camera rig and of the aspect setter that fits it to tall
 * screens. The rig places the camera on a sphere around a target, aims it and then adds an offset;
 * the aspect setter scales an orthographic size, a field of view or the rig's distance. Tests
 * build inactive objects with AddRig, set fields, activate them and then call the methods
 * directly, so no frames are stepped. Expected numbers follow from the rig's starting values:
 * distance 5, polar angle 60 and azimuth 270.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;

namespace Game.Tests.Main;

public sealed class CameraRigTests : CameraRigFixture
{
    /// <summary>
    /// The ratio is the screen's height over width divided by the same for the reference. For
    /// 1080x1920 against 1080x1350 that is 1.7778 / 1.25 = 1.4222; the landscape row gives 0.8 /
    /// 1.25 = 0.64 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1350, 1.4222f)]
    [InlineData(1080, 2340, 1080, 1350, 1.7333f)]
    [InlineData(540, 960, 1080, 1350, 1.4222f)]
    [InlineData(1080, 1350, 1080, 1350, 1f)]
    [InlineData(1350, 1080, 1080, 1350, 1f)]
    [InlineData(1080, 1920, 0, 0, 1f)] // a ratio that is no number falls back to the floor
    [InlineData(1080, 1920, 0, 1350, 1f)]
    public void Aspect_ratio_compares_the_screen_with_the_reference_and_never_drops_below_one(int width, int height, int referenceWidth, int referenceHeight, float expected)
    {
        SetScreen(width, height);
        var aspect = new SceneObject("camera").AddComponent<CameraAspectSetterComp>();
        aspect.referenceScreenSize = new Vector2Int(referenceWidth, referenceHeight);

        Assert.Equal(expected, aspect.GetAspectRatio(), 4);
    }

    [Fact]
    public void A_reference_size_of_nothing_leaves_the_camera_as_it_is()
    {
        SetScreen(1080, 1920);
        var (obj, camera, _, aspect) = AddRig(true);
        obj.SetActive(true);
        camera.OrthographicSize = 5f;

        // The ratio falls back to 1, at which the correction of 3 is not added either; otherwise
        // the size would become 8.
        aspect.SetUp(camera, new Vector2Int(0, 0), 3f);

        Assert.Equal(5f, camera.OrthographicSize);
    }

    [Fact]
    public void Reference_size_is_authored_state_that_clones_carry()
    {
        var aspect = new SceneObject("camera").AddComponent<CameraAspectSetterComp>();
        aspect.referenceScreenSize = new Vector2Int(1080, 2160);

        var clone = EngineObject.Instantiate(aspect);

        Assert.Equal(new Vector2Int(1080, 2160), clone.referenceScreenSize);
        Assert.Equal(1f, clone.GetAspectRatio());
    }

    /// <summary>
    /// Above one the result is value * ratio + correction: 5 * 2 + 3 = 13 for the size and 60 * 2 +
    /// 3 = 123 for the field of view. At 0.5 and 1 the value stays 5, without the correction.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 3f, 5f)]
    [InlineData(true, 1f, 3f, 5f)]
    [InlineData(true, 2f, 3f, 13f)]
    [InlineData(false, 2f, 3f, 123f)]
    public void Set_up_scales_size_or_field_of_view_and_adds_the_correction_only_above_one(bool orthographic, float ratio, float correction, float expected)
    {
        var (obj, camera, _, aspect) = AddRig(orthographic);
        obj.SetActive(true);
        camera.OrthographicSize = 5f;
        camera.FieldOfView = 60f;

        aspect.SetUp(camera, ratio, correction);

        Assert.Equal(expected, orthographic ? camera.OrthographicSize : camera.FieldOfView, 4);
        // The property that the projection does not use must keep its value.
        Assert.Equal(orthographic ? 60f : 5f, orthographic ? camera.FieldOfView : camera.OrthographicSize);
    }

    /// <summary>
    /// The polar angle is measured from the Y axis: y = r cos(polar), x = r sin(polar)
    /// cos(azimuth), z = r sin(polar) sin(azimuth). With r = 5, 60 and 270 this gives (0, 2.5,
    /// -4.330). An orthographic camera uses r = 0.1 whatever the distance, so the same angles give
    /// (0, 0.05, -0.0866).
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 60f, 270f, 0f, 2.5f, -4.330f)]
    [InlineData(true, 5f, 60f, 270f, 0f, 0.05f, -0.0866f)]
    [InlineData(false, 5f, 90f, 270f, 0f, 0f, -5f)]
    [InlineData(true, 8f, 90f, 270f, 0f, 0f, -0.1f)]
    [InlineData(false, 2f, 90f, 0f, 2f, 0f, 0f)]
    [InlineData(false, 3f, 0f, 270f, 0f, 3f, 0f)]
    public void Sphere_position_follows_distance_polar_and_azimuth_with_a_fixed_radius_when_orthographic(
        bool orthographic, float distance, float polar, float azimuth, float x, float y, float z)
    {
        var (obj, _, rig, _) = AddRig(orthographic);
        obj.SetActive(true);

        AssertNear(new Vector3(x, y, z), rig.GetCameraFromTargetPosition(distance, polar, azimuth));
    }

    [Theory]
    [InlineData(true, 2f, 90f, 0f)]
    [InlineData(false, 5f, 60f, 270f)] // the stored values stay; only the cached vector follows the arguments
    public void Updating_the_sphere_position_stores_the_values_only_when_asked_and_the_move_helpers_use_the_cache(
        bool isChangeValue, float distance, float polar, float azimuth)
    {
        var (obj, camera, rig, _) = AddRig(orthographic: false);
        rig.offset = new Vector3(0, 0, 1);
        obj.SetActive(true);

        Assert.Same(rig, rig.UpdateCameraFromTargetPosition(2f, 90f, 0f, isChangeValue));

        Assert.Equal((distance, polar, azimuth), (rig.distance, rig.polarAngle, rig.azimuthalAngle));
        var lookAt = new Vector3(1, 1, 1);
        // The cached vector for 2, 90 and 0 is (2, 0, 0). Adding the look-at point gives (3, 1,
        // 1), and GetMovePosition also adds the offset, which gives (3, 1, 2).
        AssertNear(new Vector3(3, 1, 1), rig.GetLookAtTargetMovePosition(lookAt));
        AssertNear(new Vector3(3, 1, 2), rig.GetMovePosition(lookAt));
        AssertNear(Vector3.Zero, camera.Transform.Position); // nothing moves until asked
    }

    [Fact]
    public void Initialize_without_an_argument_frames_the_origin_even_with_an_inspector_target_and_logs_nothing()
    {
        var (obj, camera, rig, _) = AddRig(orthographic: false);
        rig.target = new SceneObject("elsewhere");
        rig.target.Transform.Position = new Vector3(3, 4, 0);
        rig.polarAngle = 90f;
        obj.SetActive(true);

        // An explicit null differs from leaving the argument out: it ignores the inspector's
        // target and does not warn. Framing that target would have put the camera at (3, 4, -5).
        rig.Initialize(null);

        AssertNear(new Vector3(0, 0, -5), camera.Transform.Position);
        AssertNear(Vector3.UnitZ, camera.Transform.Forward);
        Assert.Empty(Logs.Entries);
        Assert.Equal(5f, rig.initialData!.distance);
        Assert.Equal(90f, rig.initialData.polarAngle);
    }

    [Fact]
    public void Initialize_with_a_target_frames_it_makes_it_the_target_and_adds_the_offset_after_aiming()
    {
        var (obj, camera, rig, _) = AddRig(orthographic: false);
        rig.offset = new Vector3(1, 0, 0);
        obj.SetActive(true);
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(2, 0, 0);

        rig.Initialize(ball);

        Assert.Same(ball, rig.target);
        // Ball (2, 0, 0) plus sphere (0, 2.5, -4.330) plus offset (1, 0, 0).
        AssertNear(new Vector3(3, 2.5f, -4.330f), camera.Transform.Position);
        // The direction has no x part, so the camera was aimed from its place before the offset.
        // Aiming afterwards would turn it back towards the ball.
        AssertNear(Vector3.Normalize(new Vector3(0, -2.5f, 4.330f)), camera.Transform.Forward);
        AssertNear(new Vector3(3, 2.5f, -4.330f), rig.GetMovePosition());
    }

    [Fact]
    public void Initialize_with_no_target_at_all_warns_with_the_object_and_frames_the_origin()
    {
        var (obj, camera, rig, _) = AddRig(orthographic: true);
        obj.SetActive(true);

        rig.Initialize();

        var warning = Assert.Single(Logs.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("追跡ターゲットが参照されていません。", warning.Message);
        Assert.Same(obj, warning.Context);
        AssertNear(new Vector3(0, 0.05f, -0.0866f), camera.Transform.Position);
        // The orthographic size is taken from the rig's distance, as the sphere radius no longer
        // depends on it.
        Assert.Equal(5f, camera.OrthographicSize);
        // Initialize can fall back to the origin, but moving without an argument needs a target
        // and throws when there is none.
        Assert.Throws<InvalidOperationException>(rig.MovePosition);
    }

    [Fact]
    public void Every_initialize_resets_the_orthographic_size_so_the_aspect_fit_scales_from_the_distance_again()
    {
        SetScreen(1080, 1920);
        var (obj, camera, rig, aspect) = AddRig(orthographic: true);
        obj.SetActive(true);

        rig.Initialize();
        aspect.SetUp(camera);
        var first = camera.OrthographicSize;
        // Resets the size to 5 before the second fit, which again gives 5 * 1.4222 = 7.111.
        // Without the reset the scaling would build up to about 10.11.
        rig.Initialize();
        aspect.SetUp(camera);

        Assert.Equal(7.111f, first, 3);
        Assert.Equal(first, camera.OrthographicSize);
    }

    [Fact]
    public void Set_up_of_the_rig_scales_its_distance_and_reframes_its_target()
    {
        SetScreen(1080, 2340);
        var (obj, camera, rig, aspect) = AddRig(orthographic: false);
        rig.polarAngle = 90f;
        obj.SetActive(true);
        rig.Initialize(new SceneObject("target"));

        aspect.SetUp(rig, 1f);

        // The correction is added after scaling: 5 * 1.7333 + 1 = 9.667. The camera must then
        // stand that far from the target, which shows that the rig was framed again with the new
        // distance.
        Assert.Equal((5f * 1.7333f) + 1f, rig.distance, 3);
        AssertNear(new Vector3(0, 0, -rig.distance), camera.Transform.Position);
    }
}
