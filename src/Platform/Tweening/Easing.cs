/*
 * Turns a tween's linear progress into eased progress, from the ease and the progress alone, with
 * no state kept between calls. Evaluate answers the two ends itself and passes what lies between
 * to Shape, which picks the formula. The three bounce eases share OutBounce, mirrored for the way
 * in and halved for both ways.
 */
namespace LotusCrown.Platform;

/// <summary>The easing formulas: progress in [0, 1] to eased progress (which may overshoot).</summary>
public static class Easing
{
    /// <summary>Overshoot of the back eases.</summary>
    public const double BackOvershoot = 1.70158;

    /// <summary>The ease every tween uses until it is given another.</summary>
    public const Ease Default = Ease.OutQuad;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are exact whatever the formula's rounding, so an eased tween starts and stops where it should.
        if (t <= 0f) return 0f;
        // The exponential eases need these pins for more than rounding: at 0 the InExpo formula
        // gives 2^-10, about 0.001, and at 1 OutExpo gives about 0.999.
        if (t >= 1f) return 1f;
        return (float)Shape(ease, t);
    }

    static double Shape(Ease ease, double t)
    {
        // c3 - c1 is 1, so InBack lands on 1 at its end; c4 makes the elastic sine repeat every
        // 0.3 of progress.
        const double c1 = BackOvershoot, c2 = c1 * 1.525, c3 = c1 + 1, c4 = 2 * Math.PI / 3;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => t < 0.5 ? 2 * t * t : 1 - Math.Pow(-2 * t + 2, 2) / 2,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
            Ease.InOutCubic => t < 0.5 ? 4 * t * t * t : 1 - Math.Pow(-2 * t + 2, 3) / 2,
            Ease.InQuart => Math.Pow(t, 4),
            Ease.OutQuart => 1 - Math.Pow(1 - t, 4),
            Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
            Ease.OutSine => Math.Sin(t * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
            Ease.InExpo => Math.Pow(2, 10 * t - 10),
            Ease.OutExpo => 1 - Math.Pow(2, -10 * t),
            Ease.InBack => c3 * t * t * t - c1 * t * t,
            Ease.OutBack => 1 + c3 * Math.Pow(t - 1, 3) + c1 * Math.Pow(t - 1, 2),
            Ease.InOutBack => t < 0.5
                ? Math.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                : (Math.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2,
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
            Ease.InElastic => -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * c4),
            Ease.OutElastic => Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * c4) + 1,
            _ => t,
        };
    }

    static double OutBounce(double t)
    {
        // Four parabolas of one steepness that meet at 1: at t = 1 / 2.75 the first gives 7.5625 /
        // 7.5625 = 1 and the second 0.25 + 0.75 = 1.
        const double n1 = 7.5625, d1 = 2.75;
        if (t < 1 / d1) return n1 * t * t;
        // The assignment runs before the last t is read, so the shifted t is squared: 0.5 becomes
        // -0.04545, giving 0.0156 + 0.75 = 0.7656.
        if (t < 2 / d1) return n1 * (t -= 1.5 / d1) * t + 0.75;
        if (t < 2.5 / d1) return n1 * (t -= 2.25 / d1) * t + 0.9375;
        return n1 * (t -= 2.625 / d1) * t + 0.984375;
    }
}
