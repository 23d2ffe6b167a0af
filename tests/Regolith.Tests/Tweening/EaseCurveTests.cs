/*
 * Checks `EaseCurves.Evaluate` directly, with no scene or clock. One theory walks every `Ease`
 * member for its end points and for gaps, another pins chosen curves to exact numbers. The last
 * test passes the extra overshoot argument and compares the peaks that result.
 */
using Regolith.Tweening;

namespace Regolith.Tests.Tweening;

public class EaseCurveTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without an edit here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1_without_gaps(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);

        // No jumps between neighbouring samples (the bounce and elastic families move fastest).
        var previous = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            // At steps of 1/1000, the 0.05 limit allows a slope of up to 50.
            var v = EaseCurves.Evaluate(ease, i / 1000f);
            Assert.True(MathF.Abs(v - previous) < 0.05f, $"{ease} jumps at {i / 1000f}");
            previous = v;
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoot_is_settable()
    {
        // OutBack peaks past 1; a larger overshoot pulls further.
        var peakDefault = Peak(TweenDefaults.BackOvershoot);
        // The usual back curve peaks at 1 + 4s³ / (27(s + 1)²), which is 1.25 for s = 3 against
        // about 1.1 by default.
        var peakThree = Peak(3f);
        Assert.InRange(peakDefault, 1.09f, 1.11f);
        Assert.True(peakThree > peakDefault + 0.05f);

        static float Peak(float s)
        {
            var max = 0f;
            for (var i = 0; i <= 1000; i++)
            {
                max = MathF.Max(max, EaseCurves.Evaluate(Ease.OutBack, i / 1000f, s));
            }

            return max;
        }
    }
}
