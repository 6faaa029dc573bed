/*
 * Checks what Smoothing.SmoothDamp promises about its numbers: it nears the target without passing
 * it, stays finite for odd smooth times and keeps to a speed limit. The velocity passed by ref
 * carries the motion from call to call, so each test owns one that starts at zero.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class SmoothingTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(0f, 10f, 0.3f)]
    [InlineData(5f, -2f, 0.1f)]
    [InlineData(0f, 1f, 2f)]
    public void Approaches_the_target_without_passing_it_and_arrives(float start, float target, float smoothTime)
    {
        var value = start;
        var velocity = 0f;
        var before = MathF.Abs(target - value);
        // These 1200 frames make 20 seconds, ten times the longest smooth time in the rows.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            value = Smoothing.SmoothDamp(value, target, ref velocity, smoothTime, float.PositiveInfinity, Frame);
            var gap = MathF.Abs(target - value);
            Assert.True(gap <= before, $"moved away at frame {frame}: {value}");
            // The sign lets one check serve both directions: from 5 to -2 it is -1, so the product
            // stays at or above zero while value is at least -2.
            Assert.True(MathF.Sign(target - start) * (target - value) >= 0f, $"passed the target at frame {frame}: {value}");
            before = gap;
        }

        Assert.Equal(target, value, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(1e-9f)]
    [InlineData(float.NaN)]
    public void A_smooth_time_of_zero_or_less_stays_finite(float smoothTime)
    {
        var velocity = 0f;
        var value = Smoothing.SmoothDamp(0f, 4f, ref velocity, smoothTime, float.PositiveInfinity, Frame);

        Assert.True(float.IsFinite(value) && float.IsFinite(velocity));
        Assert.InRange(value, 0f, 4f);
    }

    [Fact]
    public void The_speed_is_capped_and_a_step_of_no_time_changes_nothing()
    {
        var velocity = 0f;
        var value = Smoothing.SmoothDamp(0f, 100f, ref velocity, 0.1f, 6f, 1f);
        // A limit of 6 over a step of 1 allows 6 units of travel; the rest is room for rounding.
        Assert.InRange(value, 0f, 6.0001f);

        var kept = velocity;
        Assert.Equal(value, Smoothing.SmoothDamp(value, 100f, ref velocity, 0.1f, 6f, 0f));
        Assert.Equal(kept, velocity);
    }
}
