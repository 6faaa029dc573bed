/*
 * Boots the main scene and projects world points to pixels to check that its camera shows the
 * field centred on a 540 by 960 screen.
 */
using System.Numerics;
using BallRace.Runtime.Main;
using Engine.Core;

namespace Game.Tests.Main;

public sealed class MainSceneCameraTests : GameTestBase
{
    [Fact]
    public void Main_scene_camera_frames_the_walled_field_and_puts_the_origin_at_the_screen_centre()
    {
        Boot();

        var camera = MainCamera.instance!.GetCamera()!;
        Assert.Equal(22.76f, 2f * camera.OrthographicSize, 2);
        Assert.Equal(new Vector3(270f, 480f, 10.1f), Round(camera.WorldToScreenPoint(Vector3.Zero)));
        // 22.76 units over 960 pixels is about 42.2 pixels a unit, so x 5.5 lands near 502 and y 7
        // near 775, which is 185 from the top.
        var topRight = camera.WorldToScreenPoint(new Vector3(5.5f, 7f, 0f));
        var bottomLeft = camera.WorldToScreenPoint(new Vector3(-5.5f, -7f, 0f));
        Assert.InRange(topRight.X, 500f, 540f);
        Assert.InRange(960f - topRight.Y, 180f, 190f);
        Assert.InRange(bottomLeft.Y, 180f, 190f);
        Assert.NotNull(UICamera.instance!.GetCamera());
        Assert.DoesNotContain(Logs.Entries, e => e.Level != LogLevel.Info);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
