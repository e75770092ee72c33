/*
 * Turns linear progress into eased progress with pure functions that keep no state. Evaluate
 * settles both ends itself and passes what lies strictly between them to Curve, which picks a
 * formula by Ease member. The power curves share In, Out and InOut, and the bounce curves are all
 * built from OutBounce by mirroring and halving. Back and elastic curves leave 0..1 on the way, so
 * callers must accept such values.
 */
namespace TidyTaps.Engine;

/// <summary>The standard easing curves: progress 0..1 in, eased progress out (0 and 1 map to themselves).</summary>
public static class Easing
{
    /// <summary>The easing of every tween that does not name one.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>
    /// Sets how far the back curves overshoot: with this value InBack dips to about -0.1 near t =
    /// 0.42.
    /// </summary>
    private const double BackOvershoot = 1.70158;
    private const double BackOvershootInOut = BackOvershoot * 1.525;
    /// <summary>
    /// Radians per unit of t * 10, not a time: one full swing takes 0.3 of the progress.
    /// </summary>
    private const double ElasticPeriod = 2 * Math.PI / 3;
    private const double ElasticPeriodInOut = 2 * Math.PI / 4.5;

    /// <summary>Eased progress for <paramref name="t"/>, which is clamped to 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // the ends are exact so a tween lands on its end value
        if (!(t > 0f)) return 0f;
        // Needed because some formulas miss their end: OutExpo at 1 would give 1 - 2^-10, about
        // 0.999.
        if (t >= 1f) return 1f;
        return (float)Curve(ease, t);
    }

    /// <summary>
    /// Expects t within 0..1, as the circular curves take square roots that turn NaN beyond it. An
    /// unlisted Ease value runs linearly.
    /// </summary>
    private static double Curve(Ease ease, double t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
        Ease.OutSine => Math.Sin(t * Math.PI / 2),
        Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
        Ease.InQuad => In(t, 2),
        Ease.OutQuad => Out(t, 2),
        Ease.InOutQuad => InOut(t, 2),
        Ease.InCubic => In(t, 3),
        Ease.OutCubic => Out(t, 3),
        Ease.InOutCubic => InOut(t, 3),
        Ease.InQuart => In(t, 4),
        Ease.OutQuart => Out(t, 4),
        Ease.InOutQuart => InOut(t, 4),
        Ease.InQuint => In(t, 5),
        Ease.OutQuint => Out(t, 5),
        Ease.InOutQuint => InOut(t, 5),
        Ease.InExpo => Math.Pow(2, 10 * t - 10),
        Ease.OutExpo => 1 - Math.Pow(2, -10 * t),
        Ease.InOutExpo => t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
        Ease.InCirc => 1 - Math.Sqrt(1 - t * t),
        Ease.OutCirc => Math.Sqrt(1 - (t - 1) * (t - 1)),
        Ease.InOutCirc => t < 0.5
            ? (1 - Math.Sqrt(1 - 4 * t * t)) / 2
            : (Math.Sqrt(1 - Math.Pow(-2 * t + 2, 2)) + 1) / 2,
        Ease.InBack => (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t,
        Ease.OutBack => 1 + (BackOvershoot + 1) * Math.Pow(t - 1, 3) + BackOvershoot * Math.Pow(t - 1, 2),
        Ease.InOutBack => t < 0.5
            ? Math.Pow(2 * t, 2) * ((BackOvershootInOut + 1) * 2 * t - BackOvershootInOut) / 2
            : (Math.Pow(2 * t - 2, 2) * ((BackOvershootInOut + 1) * (t * 2 - 2) + BackOvershootInOut) + 2) / 2,
        Ease.InElastic => -Math.Pow(2, 10 * t - 10) * Math.Sin((t * 10 - 10.75) * ElasticPeriod),
        Ease.OutElastic => Math.Pow(2, -10 * t) * Math.Sin((t * 10 - 0.75) * ElasticPeriod) + 1,
        Ease.InOutElastic => t < 0.5
            ? -(Math.Pow(2, 20 * t - 10) * Math.Sin((20 * t - 11.125) * ElasticPeriodInOut)) / 2
            : Math.Pow(2, -20 * t + 10) * Math.Sin((20 * t - 11.125) * ElasticPeriodInOut) / 2 + 1,
        Ease.InBounce => 1 - OutBounce(1 - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5 ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        _ => t,
    };

    private static double In(double t, int power) => Math.Pow(t, power);
    private static double Out(double t, int power) => 1 - Math.Pow(1 - t, power);

    /// <summary>
    /// The factor 2^(power-1) makes both halves meet at 0.5; with power 2, t = 0.25 gives 0.125 and
    /// t = 0.75 gives 0.875.
    /// </summary>
    private static double InOut(double t, int power)
        => t < 0.5 ? Math.Pow(2, power - 1) * Math.Pow(t, power) : 1 - Math.Pow(-2 * t + 2, power) / 2;

    private static double OutBounce(double t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1/d.
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d) return n * t * t;
        // Shifts t to the arc's middle, where it dips to 0.75; at either edge 0.5/d away, n * t *
        // t adds 0.25 and restores 1.
        if (t < 2 / d) { t -= 1.5 / d; return n * t * t + 0.75; }
        if (t < 2.5 / d) { t -= 2.25 / d; return n * t * t + 0.9375; }
        t -= 2.625 / d;
        return n * t * t + 0.984375;
    }
}
