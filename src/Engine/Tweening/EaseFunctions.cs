/*
 * Turns a tween's linear progress into its eased share for each curve named by Ease. Apply settles
 * both ends itself and hands Evaluate only values strictly between 0 and 1. Evaluate picks the
 * formula and works in double precision, and Apply narrows the result to float. The three bounce
 * eases share OutBounce, mirrored in time and value for the "in" half.
 */
namespace PawsAndBows.Engine.Tweening;

/// <summary>
/// The easing curves. Each maps progress t in 0..1 to a share of the way; every curve gives exactly 0 at 0
/// and exactly 1 at 1, while Back and Elastic overshoot in between.
/// </summary>
public static class EaseFunctions
{
    private const double BackC1 = 1.70158;
    private const double BackC2 = BackC1 * 1.525;
    /// <summary>
    /// One more than BackC1, so the cubic and square terms of InBack end on 1: 2.70158 - 1.70158.
    /// </summary>
    private const double BackC3 = BackC1 + 1.0;
    /// <summary>
    /// Angular speeds of the elastic sines: with 10t a swing lasts 3/10 of the duration, and
    /// ElasticC5 with 20t gives 4.5/20 = 0.225.
    /// </summary>
    private const double ElasticC4 = 2.0 * Math.PI / 3.0;
    private const double ElasticC5 = 2.0 * Math.PI / 4.5;
    private const double BounceD = 2.75;
    /// <summary>
    /// Equals BounceD squared, so the first parabola reaches exactly 1 at t = 1/2.75; change the
    /// two together.
    /// </summary>
    private const double BounceN = 7.5625;

    /// <summary>The eased share for progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Apply(this Ease ease, float t)
    {
        // The ends are returned directly because some formulas miss them: InExpo at 0 would give
        // 2^-10, about 0.001, and OutExpo at 1 about 0.999.
        if (!(t > 0f)) return 0f; // NaN lands here too
        if (t >= 1f) return 1f;
        return (float)Evaluate(ease, t);
    }

    /// <summary>
    /// In-out curves split at 0.5 and each half covers half the way: InOutQuad gives 0.125 at t =
    /// 0.25 and 0.875 at t = 0.75.
    /// </summary>
    private static double Evaluate(Ease ease, double t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2.0 - t),
        Ease.InOutQuad => t < 0.5 ? 2.0 * t * t : 1.0 - Pow2(-2.0 * t + 2.0) / 2.0,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1.0 - Pow3(1.0 - t),
        Ease.InOutCubic => t < 0.5 ? 4.0 * t * t * t : 1.0 - Pow3(-2.0 * t + 2.0) / 2.0,
        Ease.InQuart => Pow2(t * t),
        Ease.OutQuart => 1.0 - Pow2(Pow2(1.0 - t)),
        Ease.InOutQuart => t < 0.5 ? 8.0 * Pow2(t * t) : 1.0 - Pow2(Pow2(-2.0 * t + 2.0)) / 2.0,
        Ease.InSine => 1.0 - Math.Cos(t * Math.PI / 2.0),
        Ease.OutSine => Math.Sin(t * Math.PI / 2.0),
        Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1.0) / 2.0,
        Ease.InExpo => Math.Pow(2.0, 10.0 * t - 10.0),
        Ease.OutExpo => 1.0 - Math.Pow(2.0, -10.0 * t),
        Ease.InOutExpo => t < 0.5 ? Math.Pow(2.0, 20.0 * t - 10.0) / 2.0 : (2.0 - Math.Pow(2.0, -20.0 * t + 10.0)) / 2.0,
        Ease.InCirc => 1.0 - Math.Sqrt(1.0 - t * t),
        Ease.OutCirc => Math.Sqrt(1.0 - Pow2(t - 1.0)),
        Ease.InOutCirc => t < 0.5
            ? (1.0 - Math.Sqrt(1.0 - Pow2(2.0 * t))) / 2.0
            : (Math.Sqrt(1.0 - Pow2(-2.0 * t + 2.0)) + 1.0) / 2.0,
        Ease.InBack => BackC3 * t * t * t - BackC1 * t * t,
        Ease.OutBack => 1.0 + BackC3 * Pow3(t - 1.0) + BackC1 * Pow2(t - 1.0),
        Ease.InOutBack => t < 0.5
            ? Pow2(2.0 * t) * ((BackC2 + 1.0) * 2.0 * t - BackC2) / 2.0
            : (Pow2(2.0 * t - 2.0) * ((BackC2 + 1.0) * (2.0 * t - 2.0) + BackC2) + 2.0) / 2.0,
        Ease.InElastic => -Math.Pow(2.0, 10.0 * t - 10.0) * Math.Sin((10.0 * t - 10.75) * ElasticC4),
        Ease.OutElastic => Math.Pow(2.0, -10.0 * t) * Math.Sin((10.0 * t - 0.75) * ElasticC4) + 1.0,
        Ease.InOutElastic => t < 0.5
            ? -(Math.Pow(2.0, 20.0 * t - 10.0) * Math.Sin((20.0 * t - 11.125) * ElasticC5)) / 2.0
            : Math.Pow(2.0, -20.0 * t + 10.0) * Math.Sin((20.0 * t - 11.125) * ElasticC5) / 2.0 + 1.0,
        Ease.InBounce => 1.0 - OutBounce(1.0 - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5 ? (1.0 - OutBounce(1.0 - 2.0 * t)) / 2.0 : (1.0 + OutBounce(2.0 * t - 1.0)) / 2.0,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
    };

    // Four falling parabolas, each bounce smaller than the last, touching 1 at the end of each.
    private static double OutBounce(double t)
    {
        if (t < 1.0 / BounceD) return BounceN * t * t;
        // Subtracting the middle of the arc centres the parabola there: it dips to 0.75 at t =
        // 1.5/2.75 and is back at 1 at t = 2/2.75, since 7.5625 * (0.5/2.75)^2 = 0.25.
        if (t < 2.0 / BounceD) { t -= 1.5 / BounceD; return BounceN * t * t + 0.75; }
        if (t < 2.5 / BounceD) { t -= 2.25 / BounceD; return BounceN * t * t + 0.9375; }
        t -= 2.625 / BounceD;
        return BounceN * t * t + 0.984375;
    }

    private static double Pow2(double x) => x * x;

    private static double Pow3(double x) => x * x * x;
}
