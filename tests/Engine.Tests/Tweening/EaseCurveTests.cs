/*
 * Checks the easing curves at their start, middle and end through both enums that select them,
 * then the optional shape parameters and the fallback for an unset ease.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseCurveTests
{
    // Values at 0.5 of the standard equations (Back overshoot 1.70158, Elastic amplitude 1 and period 0.3).
    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.InSine, 0.29289322)]
    [InlineData(Ease.OutSine, 0.70710678)]
    [InlineData(Ease.InOutSine, 0.5)]
    [InlineData(Ease.InQuad, 0.25)]
    [InlineData(Ease.OutQuad, 0.75)]
    [InlineData(Ease.InOutQuad, 0.5)]
    [InlineData(Ease.InCubic, 0.125)]
    [InlineData(Ease.OutCubic, 0.875)]
    [InlineData(Ease.InOutCubic, 0.5)]
    [InlineData(Ease.InQuart, 0.0625)]
    [InlineData(Ease.OutQuart, 0.9375)]
    [InlineData(Ease.InOutQuart, 0.5)]
    [InlineData(Ease.InQuint, 0.03125)]
    [InlineData(Ease.OutQuint, 0.96875)]
    [InlineData(Ease.InOutQuint, 0.5)]
    [InlineData(Ease.InExpo, 0.03125)]
    [InlineData(Ease.OutExpo, 0.96875)]
    [InlineData(Ease.InOutExpo, 0.5)]
    [InlineData(Ease.InCirc, 0.13397460)]
    [InlineData(Ease.OutCirc, 0.86602540)]
    [InlineData(Ease.InOutCirc, 0.5)]
    [InlineData(Ease.InElastic, -0.015625)]
    [InlineData(Ease.OutElastic, 1.015625)]
    [InlineData(Ease.InOutElastic, 0.5)]
    [InlineData(Ease.InBack, -0.08769750)]
    [InlineData(Ease.OutBack, 1.08769750)]
    [InlineData(Ease.InOutBack, 0.5)]
    [InlineData(Ease.InBounce, 0.234375)]
    [InlineData(Ease.OutBounce, 0.765625)]
    [InlineData(Ease.InOutBounce, 0.5)]
    public void Every_curve_matches_the_standard_equation_in_both_facilities(Ease ease, double half)
    {
        // MotionEase numbers each curve one lower than Ease. Comparing the names next makes a
        // reordering of either enum fail here instead of testing the wrong curve.
        var motionEase = (MotionEase)((int)ease - 1);
        Assert.Equal(ease.ToString(), motionEase.ToString());
        // Elastic and Back leave the range 0 to 1 on the way, but each curve must still start at 0
        // and end at 1.
        foreach (var (t, expected) in new[] { (0f, 0.0), (0.5f, half), (1f, 1.0) })
        {
            // The tolerance covers float arithmetic and the expected values being rounded to eight
            // decimals.
            Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 1e-5);
            Assert.Equal(expected, EaseCurves.Evaluate(motionEase, t), 1e-5);
        }
    }

    [Fact]
    public void Overshoot_amplitude_and_period_reach_the_curves_and_unset_reads_the_default()
    {
        // Without overshoot InBack reduces to t cubed, and 0.5 cubed is 0.125; the default
        // overshoot would give about -0.0877.
        Assert.Equal(0.125, EaseCurves.Evaluate(Ease.InBack, 0.5f, overshoot: 0f), 5);
        Assert.NotEqual(EaseCurves.Evaluate(Ease.OutElastic, 0.3f), EaseCurves.Evaluate(Ease.OutElastic, 0.3f, amplitude: 2f, period: 0.5f));
        // Compared exactly, since both calls should take the same curve.
        Assert.Equal(EaseCurves.Evaluate(Tweens.DefaultEase, 0.3f), EaseCurves.Evaluate(Ease.Unset, 0.3f));
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
    }
}
