/*
 * Checks Easing.Evaluate by the properties an animation relies on. All curves are tested at and
 * beyond both ends, the in-out curves at their middle, and a selection at points that can be
 * worked out by hand. A final test samples curves across the whole range to see which of them
 * leave the band from 0 to 1.
 */
using Woodland.Platform.Tweening;

namespace Woodland.Platform.Tests.Tweening;

public class EasingTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Read from the enum, so a newly added curve is tested at its ends without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    /// <summary>
    /// Chosen by name prefix; an in-out curve named differently would not get the half-way check.
    /// </summary>
    public static TheoryData<Ease> InOutEases => new(Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("EaseInOut")));

    [Theory, MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_and_ends_at_1_except_punch_which_returns_to_0(Ease ease)
    {
        var end = ease == Ease.Punch ? 0f : 1f;
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), Tolerance);
        // The tolerance is tight enough to matter: a plain 1 - 2^(-10t) gives about 0.99902 at 1
        // and would fail.
        Assert.Equal(end, Easing.Evaluate(ease, 1f), Tolerance);
        // Times outside 0 to 1 must give the value of the nearer end, not continue the curve.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), Tolerance);
        Assert.Equal(end, Easing.Evaluate(ease, 1.5f), Tolerance);
    }

    [Theory, MemberData(nameof(InOutEases))]
    public void In_out_curves_are_half_way_at_half_time(Ease ease) =>
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), Tolerance);

    /// <summary>
    /// The values follow from the usual formulas: out-quart at 0.5 is 1 - 0.5^4 = 0.9375, in-sine
    /// is 1 - cos(45 degrees) = 0.29289, and in-circ at 0.6 is 1 - sqrt(1 - 0.36) = 0.2. Out-bounce
    /// first touches 1 at 1/2.75, and in-bounce mirrors that with 0.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.EaseInQuad, 0.5f, 0.25f)]
    [InlineData(Ease.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(Ease.EaseOutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.EaseInQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.EaseInSine, 0.5f, 0.29289f)]
    [InlineData(Ease.EaseOutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.EaseInCirc, 0.6f, 0.2f)]
    [InlineData(Ease.EaseOutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.EaseInBounce, 1f - 1f / 2.75f, 0f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), Tolerance);

    /// <summary>
    /// The flags say whether a curve goes below 0 and above 1. Both are checked exactly, so a curve
    /// marked false must stay inside on that side.
    /// </summary>
    [Theory]
    [InlineData(Ease.Spring, false, true)]
    [InlineData(Ease.EaseInBack, true, false)]
    [InlineData(Ease.EaseOutBack, false, true)]
    [InlineData(Ease.EaseInOutBack, true, true)]
    [InlineData(Ease.EaseInElastic, true, false)]
    [InlineData(Ease.EaseOutElastic, false, true)]
    [InlineData(Ease.Punch, true, false)]
    [InlineData(Ease.EaseInOutBounce, false, false)]
    [InlineData(Ease.EaseOutExpo, false, false)]
    public void Only_the_springy_curves_leave_the_0_to_1_band(Ease ease, bool dipsBelow, bool overshoots)
    {
        // 1001 samples step by 0.001 and include both ends.
        var samples = Enumerable.Range(0, 1001).Select(i => Easing.Evaluate(ease, i / 1000f)).ToArray();
        // The tolerance keeps rounding at the ends from counting as a dip or an overshoot.
        Assert.Equal(dipsBelow, samples.Min() < -Tolerance);
        Assert.Equal(overshoots, samples.Max() > 1f + Tolerance);
    }
}
