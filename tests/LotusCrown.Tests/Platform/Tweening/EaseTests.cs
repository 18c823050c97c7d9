/*
 * Covers the numeric side of easing: the fixed `Ease` functions, keyed `AnimationCurve`s, and what
 * a tween does with either. The first tests call `Evaluate` directly. The last two run a tween in
 * a fresh host at 60 frames a second, so 30 frames bring a one-second tween to its middle, where
 * the eased value is easiest to tell apart.
 */
using LotusCrown.Platform;
using Xunit;

namespace LotusCrown.Tests.Platform.Tweening;

public class EaseTests
{
    /// <summary>
    /// `atHalf` is the eased value at 0.5, for example 0.5² = 0.25 for InQuad and 1 - 0.25 = 0.75
    /// for OutQuad. The ends are compared exactly, the middle to five decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5)]
    [InlineData(Ease.InQuad, 0.25)]
    [InlineData(Ease.OutQuad, 0.75)]
    [InlineData(Ease.InOutQuad, 0.5)]
    [InlineData(Ease.InCubic, 0.125)]
    [InlineData(Ease.OutCubic, 0.875)]
    [InlineData(Ease.InOutCubic, 0.5)]
    [InlineData(Ease.InQuart, 0.0625)]
    [InlineData(Ease.OutQuart, 0.9375)]
    [InlineData(Ease.InSine, 0.2928932)]
    [InlineData(Ease.OutSine, 0.7071068)]
    [InlineData(Ease.InOutSine, 0.5)]
    [InlineData(Ease.InExpo, 0.03125)]
    [InlineData(Ease.OutExpo, 0.96875)]
    [InlineData(Ease.InBack, -0.0876975)]
    [InlineData(Ease.OutBack, 1.0876975)]
    [InlineData(Ease.InOutBack, 0.5)]
    [InlineData(Ease.InBounce, 0.234375)]
    [InlineData(Ease.OutBounce, 0.765625)]
    [InlineData(Ease.InOutBounce, 0.5)]
    [InlineData(Ease.InElastic, -0.015625)]
    [InlineData(Ease.OutElastic, 1.015625)]
    public void Each_ease_starts_at_0_ends_at_1_and_has_its_midpoint(Ease ease, double atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 5);
    }

    [Fact]
    public void Every_ease_is_in_the_table()
    {
        // The table above must grow with the enum.
        Assert.Equal(22, Enum.GetValues<Ease>().Length);
    }

    [Fact]
    public void Curve_is_hermite_between_keys_and_clamped_outside()
    {
        var s = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, s.Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, s.Evaluate(0.25f), 5);   // 3s² - 2s³
        Assert.Equal(0f, s.Evaluate(-1f));
        Assert.Equal(1f, s.Evaluate(2f));

        var line = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(2f, line.Evaluate(1f), 5);

        // Keys given out of order are sorted; the leaving slope of 4 lifts the middle by 4 × 0.125.
        var kick = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0, 0, 4));
        // Flat slopes would give 0.5 here; the lift of 0.5 makes it 1.
        Assert.Equal(1f, kick.Evaluate(0.5f), 5);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }

    [Fact]
    public void A_tween_eased_by_a_curve_follows_it_and_still_ends_on_its_end_value()
    {
        var host = HeadlessHost.Fresh();
        float v = 0;
        // The curve leaves the 0 to 1 range and stops at 0.5. Halfway it gives -1 × 10 = -10, but
        // the finished tween writes 10, not the 5 that its last key would give.
        var dip = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, -1), new Keyframe(1, 0.5f));
        Tween.To(() => v, x => v = x, 10f, 1f).SetEase(dip);
        host.RunFrames(30);
        Assert.Equal(-10f, v, 3);
        host.RunFrames(30);
        Assert.Equal(10f, v);
    }

    [Fact]
    public void A_tween_without_an_ease_eases_out_quad()
    {
        var host = HeadlessHost.Fresh();
        float v = 0;
        Tween.To(() => v, x => v = x, 1f, 1f);
        host.RunFrames(30);
        Assert.Equal(0.75f, v, 4);
    }
}
