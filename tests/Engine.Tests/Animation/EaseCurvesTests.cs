/*
 * Pins the easing curves in two ways: chosen inner points are compared with values worked out by
 * hand, and the end points are checked for each member of the Ease enum. The end-point test takes
 * its cases from the enum at run time, so a new ease joins it by itself but needs its own row
 * among the inner points.
 */
using Xunit;

namespace Quintrel.Engine.Tests.Animation;

/// <summary>
/// Only the end points are tied to 0 and 1. InBack gives -0.0876975 and OutBack 1.0876975 at 0.5,
/// so a caller must accept factors outside that range in between.
/// </summary>
public class EaseCurvesTests
{
    // Values worked out from the curves' closed forms by hand, not by running the code.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]      // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]     // sin(pi/4)
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]  // (1 - cos(pi/4)) / 2
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]          // 2^-5
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]       // 1 - sqrt(3/4)
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]       // 2.70158 / 8 - 1.70158 / 4
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]   // overshoot 1.70158 * 1.525
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]     // -2^-5 * sin(-5.75 * 2pi/3)
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]        // 7.5625 * 0.04
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Curves_match_their_closed_forms(Ease ease, float t, float expected)
    {
        // Related rows can be checked against each other: OutQuad at 0.5 is 1 - 0.25 = 0.75, and
        // InOutQuad at 0.25 is half of InQuad at 0.5, 0.125.
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1(Ease ease)
    {
        // A bare 2^(10t - 10) would give about 0.00098 at 0 and fail at five decimals, so the
        // exponential curves have to meet their ends exactly enough too.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }
}
