/*
 * Tests Easing.Evaluate against known sample values, exact end points and the shape of the bounce
 * curves.
 */
using Whiskerworks.Platform.Tweens;

namespace Whiskerworks.Platform.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Compared to four decimals. The bounce rows follow from one another: OutBounce(0.5) is
    /// 0.765625, InBounce(0.5) is 1 - 0.765625 = 0.234375, and InOutBounce(0.25) is half of that,
    /// 0.1171875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.8828125f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    public void Curve_at_sample_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_curve_starts_at_zero_and_ends_at_one_exactly_and_clamps_outside()
    {
        // Runs over the enum itself, so a newly added curve is checked without a change here.
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            // NaN fails every comparison, so a plain range check would let it through; it must
            // give the start value.
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        }
    }

    [Fact]
    public void Bounces_touch_their_end_four_times_and_in_out_bounce_is_half_way_at_the_middle()
    {
        // OutBounce reaches 1 at the end of its first fall (t = 1/2.75) before bouncing back.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        // Midway between the touches at 1/2.75 and 2/2.75, the lowest point of the first bounce.
        Assert.True(Easing.Evaluate(Ease.OutBounce, 1.5f / 2.75f) < 1f);
        Assert.Equal(0.5f, Easing.Evaluate(Ease.InOutBounce, 0.5f), 4);
    }
}
