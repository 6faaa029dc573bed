/*
 * Covers what a launcher does apart from the life of its balls: the direction it fires in, how
 * dragging turns it, when its arrow is visible and how it shrinks on a shot. As the stage waits at
 * its start button, each test builds one launcher at x = 100, makes it ready and drives it
 * directly.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using static Game.Tests.Race.RacePieces;

namespace Game.Tests.Race;

/// <summary>Launchers built beside the stage: direction, drag turning, the arrow and the recoil.</summary>
public sealed class LauncherTests : RaceTestBase
{
    private static readonly Vector2 Away = new(100f, 0f);

    public LauncherTests() => BootToStart(1);

    /// <summary>
    /// Zero degrees points up and positive angles turn anticlockwise, so 90 gives (−1, 0).
    /// </summary>
    private static Vector2 Direction(float degrees) => new(-MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));

    /// <summary>
    /// The tolerance is needed because sine and cosine in float miss exact zeros, as at 180
    /// degrees.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void A_launcher_fires_along_its_rotation(float rotationZ, float x, float y)
    {
        var launcher = Ready(Launcher(Away, rotationZ));
        AssertNear(new Vector2(x, y), launcher.shootDirection);

        var ball = Fire(launcher);
        Host.Step();

        AssertNear(new Vector2(x, y) * 4.5f, ball.GetComponent<Body2D>()!.Velocity);
        Assert.Equal(Vector3.Zero, ball.Transform.EulerAngles);
    }

    /// <summary>
    /// The turn is distance / −50, clamped to ±4: −100 gives 2, while −1000 would give 20 and is
    /// cut to 4. Two updates from 10 degrees end at 2, 14, 9 and 18, which shows that turns add up.
    /// </summary>
    [Theory]
    [InlineData(200f, -4f)]
    [InlineData(-100f, 2f)]
    [InlineData(25f, -0.5f)]
    [InlineData(-1000f, 4f)]
    public void Each_drag_update_turns_by_the_distance_over_minus_50_at_most_4_degrees(float distance, float turn)
    {
        var launcher = Ready(Launcher(Away, 10f));

        launcher.UpdateRotating(distance);
        launcher.UpdateRotating(distance);

        var angle = 10f + (2f * turn);
        Assert.Equal((angle + 360f) % 360f, launcher.Transform.EulerAngles.Z, 3);
        AssertNear(Direction(angle), launcher.shootDirection);
    }

    /// <summary>
    /// The last row shows that drag mode does not bring back an arrow that is configured off.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    public void The_arrow_shows_as_configured_and_only_drag_mode_keeps_it_past_the_first_shot(bool showArrow, bool drag, bool shownAtStart, bool shownAfterShot)
    {
        var launcher = Ready(Launcher(Away), Config(drag, showArrow));
        var arrow = Get<SpriteRenderer>(launcher, "_arrow");
        Assert.Equal(shownAtStart, arrow.Enabled);

        Fire(launcher);
        Host.Step(30);
        Fire(launcher);

        Assert.Equal(shownAfterShot, arrow.Enabled);
    }

    /// <summary>
    /// A tenth of a second is 6 frames: after 5 the launcher is still at 0.85, after 8 it is back
    /// at full size. Cancelling during the wait skips the restoring step.
    /// </summary>
    [Fact]
    public void A_shot_shrinks_the_launcher_for_a_tenth_of_a_second_and_a_cancelled_recoil_stays_shrunk()
    {
        var launcher = Ready(Launcher(Away));
        var shrunk = new Vector3(0.85f);

        Fire(launcher);
        Assert.Equal(shrunk, launcher.Transform.LocalScale);
        Host.Step(5);
        Assert.Equal(shrunk, launcher.Transform.LocalScale);
        Host.Step(3);
        Assert.Equal(Vector3.One, launcher.Transform.LocalScale);

        using var cts = new CancellationTokenSource();
        Fire(launcher, ct: cts.Token);
        cts.Cancel();
        Host.Step(10);
        Assert.Equal(shrunk, launcher.Transform.LocalScale);
    }
}
