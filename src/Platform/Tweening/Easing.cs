/*
 * Turns linear tween progress into curved progress with stateless arithmetic: Evaluate pins the
 * ends, then picks one formula per ease, handing the split in-out shapes to two helpers.
 */
namespace Zelvo.Platform.Tweening;

/// <summary>Evaluates eases: progress 0..1 in, eased progress out; 0 maps to 0 and 1 to exactly 1.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back eases leave 0..1: InBack dips to about -0.1 and OutBack peaks near
    /// 1.1, so callers must accept such values.
    /// </summary>
    const double Overshoot = 1.70158;

    public static double Evaluate(Ease ease, double t)
    {
        // The exponential formulas miss the ends (InExpo would give 2^-10 at 0), so both are
        // returned exactly.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return ease switch
        {
            Ease.InSine => 1 - Math.Cos(t * Math.PI / 2),
            Ease.OutSine => Math.Sin(t * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * t) - 1) / 2,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1 - (1 - t) * (1 - t),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1 - Math.Pow(1 - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuint => Math.Pow(t, 5),
            Ease.OutQuint => 1 - Math.Pow(1 - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => Math.Pow(2, 10 * t - 10),
            Ease.OutExpo => 1 - Math.Pow(2, -10 * t),
            Ease.InOutExpo => t < 0.5 ? Math.Pow(2, 20 * t - 10) / 2 : (2 - Math.Pow(2, -20 * t + 10)) / 2,
            Ease.InBack => (Overshoot + 1) * t * t * t - Overshoot * t * t,
            Ease.OutBack => 1 + (Overshoot + 1) * Math.Pow(t - 1, 3) + Overshoot * Math.Pow(t - 1, 2),
            Ease.InOutBack => InOutBack(t),
            _ => t,
        };
    }

    /// <summary>
    /// The halves meet at 0.5; with power 2, 0.25 gives 0.125 and 0.75 gives 0.875.
    /// </summary>
    static double InOut(double t, int power) => t < 0.5 ? Math.Pow(2, power - 1) * Math.Pow(t, power) : 1 - Math.Pow(-2 * t + 2, power) / 2;

    static double InOutBack(double t)
    {
        const double c = Overshoot * 1.525;
        // Both branches give 0.5 at the midpoint, so the motion doesn't jump.
        return t < 0.5
            ? Math.Pow(2 * t, 2) * ((c + 1) * 2 * t - c) / 2
            : (Math.Pow(2 * t - 2, 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
    }
}
