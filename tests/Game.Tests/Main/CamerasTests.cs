/*
 * Checks how a main camera is framed when it is created, and how an enabled setter component
 * reframes it on the first frame. The tests build their objects in code through AddMainCamera and
 * AddSetter, advance the engine with Host.Step, then read the orthographic size, the position and
 * the log. A test that needs its own screen size sets it before adding the camera, because the
 * framing is expected as soon as the camera exists.
 */
using System.Numerics;
using BallRace.Runtime.Main;
using Engine.Core;

namespace Game.Tests.Main;

public sealed class CamerasTests : CameraRigFixture
{
    /// <summary>
    /// The expected factor is height over width divided by 1.25, held at 1 or more: 1920/1080 is
    /// 1.7778, which gives 1.4222, while 1350/1200 is 1.125 and would give 0.9, so the size stays
    /// at 8.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 8f * 1.4222f)]
    [InlineData(540, 960, 8f * 1.4222f)]
    [InlineData(1080, 1350, 8f)]
    [InlineData(1200, 1350, 8f)]
    public void Main_camera_fits_the_rig_distance_to_the_screen_when_created(int width, int height, float size)
    {
        SetScreen(width, height);

        var main = AddMainCamera();

        Assert.Same(main, MainCamera.instance);
        Assert.Equal(size, main.GetCamera()!.OrthographicSize, 2);
        AssertNear(new Vector3(0, 0, -10.1f), main.Transform.Position);
        AssertNear(Vector3.UnitZ, main.Transform.Forward);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void A_second_main_camera_switches_its_own_object_off()
    {
        var first = AddMainCamera();

        var second = AddMainCamera();

        Assert.Same(first, MainCamera.instance);
        Assert.False(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enabled_editor_setter_reframes_from_its_values_at_the_first_frame_still_aiming_at_the_origin()
    {
        var main = AddMainCamera();
        var target = new SceneObject("far away");
        // Placed off the origin so that a camera that aimed at its target would fail the position
        // check below, which expects x and y to stay 0.
        target.Transform.Position = new Vector3(3, 3, 0);
        var setter = AddSetter(enabled: true, target);

        Host.Step();

        var message = Assert.Single(Logs.Entries);
        Assert.Equal(LogLevel.Info, message.Level);
        Assert.Equal("! EditorCameraLookAtTargetSetterが有効になっています !", message.Message);
        Assert.Same(setter.SceneObject, message.Context);
        var rig = main.GetCameraLookAtTarget()!;
        Assert.Same(target, rig.target);
        Assert.Equal(6f * 1.4222f, main.GetCamera()!.OrthographicSize, 2);
        AssertNear(new Vector3(0, 0, -5.1f), main.Transform.Position);
    }

    [Fact]
    public void Disabled_editor_setter_changes_nothing_and_logs_nothing()
    {
        var main = AddMainCamera();
        AddSetter(enabled: false, new SceneObject("target"));

        Host.Step();

        Assert.Empty(Logs.Entries);
        Assert.Equal(8f * 1.4222f, main.GetCamera()!.OrthographicSize, 2);
        AssertNear(new Vector3(0, 0, -10.1f), main.Transform.Position);
    }

    [Fact]
    public void Enabled_editor_setter_without_a_main_camera_only_logs()
    {
        AddSetter(enabled: true, null);

        Host.Step();

        Assert.Equal(LogLevel.Info, Assert.Single(Logs.Entries).Level);
    }

    private static EditorCameraLookAtTargetSetter AddSetter(bool enabled, SceneObject? target)
    {
        var obj = new SceneObject("Editor Camera Setter");
        // Keeps the object inactive until its fields are written, so nothing that runs on
        // activation can see their defaults.
        obj.SetActive(false);
        var setter = obj.AddComponent<EditorCameraLookAtTargetSetter>();
        Set(setter, "_isEnable", enabled);
        Set(setter, "_target", target);
        Set(setter, "_offset", new Vector3(0, 0, -5));
        Set(setter, "_distance", 6f);
        Set(setter, "_polarAngle", 90f);
        obj.SetActive(true);
        return setter;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
