/*
 * Pins how RunUtility moves a runner: forward along z by the run speed on each call, and sideways
 * along x by a steering step held between two lane limits. Tests prepare a known step with
 * Steering, call RunZ or RunSmoothZ on a scene object or a physics body, and compare the resulting
 * position. Where frame time or physics matters, the inherited Host advances it between calls. The
 * last test checks instead that TransformDataUtility and UIRectDataUtility copy values rather than
 * keep reading the live transform.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.UI;
using Game.Tests.Components;

namespace Game.Tests.Utility;

public sealed class RunUtilityTests : BarePhysicsRuntime
{
    /// <summary>
    /// Height 1 and depth 10 are non-zero, so a run that overwrote y, or set z instead of adding to
    /// it, would show up.
    /// </summary>
    private static SceneObject Runner(float x)
    {
        var obj = new SceneObject("Runner");
        obj.Transform.Position = new Vector3(x, 1f, 10f);
        return obj;
    }

    /// <summary>A runner with the sideways step <paramref name="step"/>: a drag of <paramref name="step"/> at speed 1.</summary>
    private static RunUtility Steering(float runSpeed, float min, float max, float step)
    {
        var run = new RunUtility(runSpeed, min, max);
        // The drag's y of 7 has to be ignored, because the expected positions leave the height
        // unchanged.
        run.MoveX(Vector2.Zero, new Vector2(step, 7f), 1f);
        return run;
    }

    /// <summary>
    /// Row one adds 1.8 and 0.5 to get 2.3, which is cut to the limit 2. With swapped limits (2 and
    /// -2) the minimum is tested first: 0 lies below 2 and becomes 2, while 3 lies above -2 and
    /// becomes -2. A NaN limit cuts nothing on its side, so 0.7 plus 0.1 stays 0.8.
    /// </summary>
    [Theory]
    [InlineData(1.8f, 0.5f, -2f, 2f, 2f)]
    [InlineData(1.0f, 0.5f, -2f, 2f, 1.5f)]
    [InlineData(-1.8f, -0.5f, -2f, 2f, -2f)]
    [InlineData(-2.5f, 0f, -2f, 2f, -2f)]
    [InlineData(0f, 0f, 2f, -2f, 2f)]
    [InlineData(3f, 0f, 2f, -2f, -2f)]
    [InlineData(0.7f, 0.1f, float.NaN, 2f, 0.8f)]
    [InlineData(0.7f, 0.1f, -2f, float.NaN, 0.8f)]
    public void Run_keeps_x_in_the_lane_and_advances_z_by_the_run_speed(float x, float step, float min, float max, float expectedX)
    {
        var runner = Runner(x);
        var run = Steering(0.25f, min, max, step);

        run.RunZ(runner);

        Assert.Equal(new Vector3(expectedX, 1f, 10.25f), runner.Transform.Position);
    }

    [Fact]
    public void Changing_the_run_speed_keeps_the_steering_and_stop_keeps_only_the_run_speed()
    {
        var run = new RunUtility(1f, -2f, 2f);
        Assert.Equal((new Vector3(0f, 0f, 1f), 1f, 1f), (run.moveVelocity, run.runSpeed, run.initialRunSpeed));
        // The step is the drag's x distance times the speed: (3 - 1) * 0.25 = 0.5.
        run.MoveX(new Vector2(1f, 0f), new Vector2(3f, 5f), 0.25f);

        // Only the z part and runSpeed change; initialRunSpeed still holds the constructor's 1.
        run.ChangeRunSpeed(3f);
        Assert.Equal(new Vector3(0.5f, 0f, 3f), run.moveVelocity);
        Assert.Equal((3f, 1f), (run.runSpeed, run.initialRunSpeed));

        run.StopX();
        Assert.Equal(new Vector3(0f, 0f, 3f), run.moveVelocity);
        Assert.Equal((-2f, 2f), (run.minMovePosX, run.maxMovePosX));
    }

    [Fact]
    public void The_smoothed_run_approaches_the_lane_edge_without_passing_it()
    {
        var runner = Runner(0f);
        var run = Steering(0.1f, -2f, 2f, 0.5f);
        var previous = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            run.RunSmoothZ(runner, 0.2f);
            var x = runner.Transform.Position.X;
            // No frame may move backwards or further than the raw step of 0.5.
            Assert.InRange(x - previous, 0f, 0.5f);
            Assert.True(x <= 2f, $"passed the lane edge at frame {frame}: {x}");
            previous = x;
            Host.Step(1);
        }

        Assert.Equal(2f, previous, 3);
        // Forward motion is not smoothed: 240 calls of 0.1 add 24. The tolerance absorbs float
        // error from the repeated additions.
        Assert.Equal(10f + (240 * 0.1f), runner.Transform.Position.Z, 3);
    }

    /// <summary>
    /// Each call builds on the last position, so one NaN would persist through the remaining
    /// frames.
    /// </summary>
    [Fact]
    public void A_smooth_time_of_0_stays_finite()
    {
        var runner = Runner(0f);
        var run = Steering(1f, -2f, 2f, 0.5f);
        for (var frame = 0; frame < 5; frame++)
        {
            run.RunSmoothZ(runner, 0f);
            Host.Step(1);
        }

        var position = runner.Transform.Position;
        Assert.True(float.IsFinite(position.X), $"x is {position.X}");
        Assert.InRange(position.X, 0f, 2f);
    }

    [Fact]
    public void The_smoothed_steering_follows_scaled_time_while_the_run_step_does_not()
    {
        var runner = Runner(0f);
        var run = Steering(0.25f, -2f, 2f, 0.5f);
        Time.TimeScale = 0f;
        // A frame has to pass at scale 0 before the calls, so that they see a frame delta of zero.
        Host.Step(1);

        run.RunSmoothZ(runner, 0.2f);
        run.RunSmoothZ(runner, 0.2f);

        // x stays at 0 with no time to smooth over, yet z gains 0.25 from each of the two calls.
        Assert.Equal(new Vector3(0f, 1f, 10.5f), runner.Transform.Position);
    }

    [Fact]
    public void The_body_forms_move_the_body_only_at_its_next_physics_step()
    {
        var body = KinematicBox(new Vector3(1.8f, 0f, 0f));
        var run = Steering(0.25f, -2f, 2f, 0.5f);
        Host.Step(1);

        run.RunZ(body);
        // The call only requests the move; the transform keeps its old position until the host
        // steps.
        Assert.Equal(new Vector3(1.8f, 0f, 0f), body.Transform.Position);
        Host.Step(1);
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 0.25f), body.Transform.Position) < 1e-4f, $"at {body.Transform.Position}");

        run.RunSmoothZ(body, 0.1f);
        Host.Step(1);
        // x already sits on the limit 2, so smoothing has nothing left to do while z gains another
        // 0.25.
        Assert.Equal(0.5f, body.Transform.Position.Z, 4);
        Assert.Equal(2f, body.Transform.Position.X, 4);

        EngineObject.DestroyImmediate(body);
        Assert.Throws<MissingObjectException>(() => run.RunZ(body));
    }

    /// <summary>
    /// The parent's 90 degree turn carries the child's local (2, 0, 0) to (0, 2, 0), and the
    /// parent's offset makes the world position (1, 2, 0). The world angle is 90 + 10 = 100. The
    /// snapshot is taken before the child is changed, so these old values must survive.
    /// </summary>
    [Fact]
    public void Snapshots_do_not_follow_later_changes_and_the_rectangle_keeps_x_and_y()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        child.Transform.LocalScale = new Vector3(1f, 2f, 3f);

        var pose = new TransformDataUtility(child.Transform);
        child.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 40f, 0f);
        child.Transform.LocalScale = Vector3.One;

        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), pose.position) < 1e-4f, $"position {pose.position}");
        Assert.Equal(new Vector3(2f, 0f, 0f), pose.localPosition);
        Assert.Equal(100f, pose.eulerAngles.Z, 3);
        Assert.Equal(10f, pose.localEulerAngles.Z, 3);
        Assert.Equal(new Vector3(1f, 2f, 3f), pose.localScale);

        var rect = (UIRect)SceneObject.Create<UIRect>("Rect").Transform;
        rect.AnchoredPosition = new Vector2(3f, 4f);
        rect.SizeDelta = new Vector2(50f, 60f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        rect.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        var layout = new UIRectDataUtility(rect);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.One;
        rect.LocalEulerAngles = Vector3.Zero;
        Assert.Equal((new Vector2(3f, 4f), new Vector2(50f, 60f), new Vector3(2f, 2f, 1f)), (layout.anchoredPosition3D, layout.sizeDelta, layout.localScale));
        Assert.Equal(30f, layout.localEulerAngles.Z, 3);

        // Writing to the snapshot must not reach back into the transform, whose scale stays at
        // one.
        pose.localScale = Vector3.Zero;
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }
}
