/*
 * Checks the camera's conversions between world and screen, and the screen size they rest on, for
 * orthographic and perspective cameras. Each test places a camera with the base class's helper and
 * compares results with hand-worked numbers or with a round trip. The expected pixels assume the
 * default 540 x 960 screen.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : RenderTestBase
{
    // 540 x 960 screen; orthographic size 5 shows 10 units up and 5.625 across.
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 270f, 480f, 10f)]
    [InlineData(true, 0f, 5f, 0f, 270f, 960f, 10f)]
    [InlineData(true, -2.8125f, -5f, 0f, 0f, 0f, 10f)]
    [InlineData(true, 1.40625f, 2.5f, 4f, 405f, 720f, 14f)]
    [InlineData(false, 0f, 10f, 0f, 270f, 960f, 10f)]
    [InlineData(false, 0f, -5f, -5f, 270f, 0f, 5f)]
    [InlineData(false, 5.625f, 0f, 0f, 540f, 480f, 10f)]
    public void World_to_screen_is_pixels_from_the_bottom_left_with_z_the_distance_along_forward(
        bool orthographic, float x, float y, float z, float sx, float sy, float sz)
    {
        var camera = AddCamera(new Vector3(0, 0, -10), orthographic);
        // Used by the perspective cases: at 90 degrees half the view's height equals the distance.
        // A point 10 units ahead reaches the top edge at y = 10 and the right edge at x = 10 *
        // 0.5625 = 5.625.
        camera.FieldOfView = 90f;

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        Assert.Equal(sz, screen.Z, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_to_world_undoes_world_to_screen_for_a_turned_camera(bool orthographic)
    {
        var camera = AddCamera(new Vector3(1, 2, -8), orthographic);
        camera.Transform.EulerAngles = new Vector3(10, -20, 30);
        var world = new Vector3(0.7f, -1.3f, 0.4f);

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void Screen_point_ray_starts_at_the_near_plane_and_passes_through_the_pixel()
    {
        var orthographic = AddCamera(new Vector3(0, 0, -10));
        var ray = orthographic.ScreenPointToRay(new Vector3(405f, 720f, 0f));
        // Pixel 405 is a quarter of the width right of centre, 5.625 / 4 = 1.40625 units; 720 is a
        // quarter of the height up, 10 / 4 = 2.5.
        Assert.Equal(new Vector3(1.40625f, 2.5f, -10f + orthographic.NearClipPlane), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);

        var perspective = AddCamera(new Vector3(0, 0, -10), orthographic: false);
        var through = new Vector3(1f, 2f, 3f);
        var pixel = perspective.WorldToScreenPoint(through);
        var hit = perspective.ScreenPointToRay(pixel);
        // Projecting the point onto the ray gives the ray's nearest point to it, so the distance
        // below is how far the ray misses.
        var closest = hit.GetPoint(Vector3.Dot(through - hit.Origin, hit.Direction));
        Assert.True(Vector3.Distance(through, closest) < 1e-3f, $"the ray misses {through} by {Vector3.Distance(through, closest)}");
    }

    [Fact]
    public void Screen_size_never_reads_zero()
    {
        Runtime.ScreenWidth = 0;
        Runtime.ScreenHeight = -3;

        // A zero width and a negative height fall back to 540 x 960, which also keeps the aspect
        // ratio finite at 540 / 960 = 0.5625.
        Assert.Equal(540, Screen.Width);
        Assert.Equal(960, Screen.Height);
        Assert.Equal(0.5625f, AddCamera(Vector3.Zero).Aspect, 6);
    }
}
