/*
 * Pins the easing curves to known values by sampling Easing.Evaluate at the ends, the middle and,
 * for in-out curves, the quarters. Inputs are floats and results are compared to five decimal
 * places.
 */
namespace Blendwell.Engine.Tests.Core;

public sealed class EaseTests
{
    // Values at 0.5 from the usual closed forms (back overshoot 1.70158, elastic period 2π/3,
    // bounce 7.5625 / 2.75).
    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.InSine, 0.29289322)]      // 1 - cos(π/4)
    [InlineData(Ease.OutSine, 0.70710678)]     // sin(π/4)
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
    [InlineData(Ease.InExpo, 0.03125)]         // 2^-5
    [InlineData(Ease.OutExpo, 0.96875)]        // 1 - 2^-5
    [InlineData(Ease.InOutExpo, 0.5)]
    [InlineData(Ease.InBack, -0.0876975)]      // 2.70158/8 - 1.70158/4
    [InlineData(Ease.OutBack, 1.0876975)]
    [InlineData(Ease.InOutBack, 0.5)]
    [InlineData(Ease.InElastic, -0.015625)]    // -2^-5 · sin(-5.75 · 2π/3) = -2^-5 · 0.5
    [InlineData(Ease.OutElastic, 1.015625)]    // 2^-5 · sin(4.25 · 2π/3) + 1
    [InlineData(Ease.InBounce, 0.234375)]      // 1 - OutBounce(0.5)
    [InlineData(Ease.OutBounce, 0.765625)]     // 7.5625 · (0.5 - 1.5/2.75)² + 0.75
    public void EaseStartsAtZeroPassesTheCurveAndEndsAtOne(Ease ease, double atHalf)
    {
        // The ends must be met to five places. The bare exponential 2^(10t - 10) gives about
        // 0.00098 at 0, so a curve built on it has to treat its end points separately.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    // The in-out curves meet 0.5 at the middle whatever their halves do, so check each half too.
    [Theory]
    [InlineData(Ease.InOutSine, 0.14644661, 0.85355339)]
    [InlineData(Ease.InOutQuad, 0.125, 0.875)]
    [InlineData(Ease.InOutCubic, 0.0625, 0.9375)]
    [InlineData(Ease.InOutQuart, 0.03125, 0.96875)]
    [InlineData(Ease.InOutExpo, 0.015625, 0.984375)]
    [InlineData(Ease.InOutBack, -0.09968184, 1.09968184)]
    public void InOutEasesFollowBothHalves(Ease ease, double atQuarter, double atThreeQuarters)
    {
        // Each first half is the matching In curve at double speed and half height: InOutQuad
        // gives 0.5² / 2 = 0.125. Back differs, as its overshoot is first scaled by 1.525 to about
        // 2.595, giving 0.25 · (3.595 · 0.5 - 2.595) / 2 ≈ -0.0997.
        Assert.Equal(atQuarter, Easing.Evaluate(ease, 0.25f), 5);
        // The halves mirror each other around the middle, so this value is one minus the quarter
        // value.
        Assert.Equal(atThreeQuarters, Easing.Evaluate(ease, 0.75f), 5);
    }
}
