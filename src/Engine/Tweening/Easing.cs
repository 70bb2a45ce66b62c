/*
 * Maps an easing selector and a normalised time to progress, without any state. Evaluate settles
 * the two ends first, then a switch picks one formula for the open interval. The power curves
 * share In, Out and InOut, while the bounce curves all reuse OutBounce, flipped or squeezed into
 * half the time. Each InOut curve meets its other half at 0.5.
 */
namespace Tundrel.Engine;

/// <summary>Robert Penner's easing curves over normalised time.</summary>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sets how far Back overshoots: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger because InOutBack halves its output: a dip of about -0.2 becomes -0.1, matching
    /// InBack.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one swing takes 3 units. The 0.75 shift in OutElastic is a
    /// quarter swing, which puts the sine at -1 when t = 0 and starts the curve at 0.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    private const float ElasticInOutStep = 2f * MathF.PI / 4.5f;
    /// <summary>
    /// The square of BounceDivisor, so the first parabola reaches exactly 1 at t = 1 / 2.75.
    /// </summary>
    private const float BounceGain = 7.5625f;
    private const float BounceDivisor = 2.75f;

    /// <summary>
    /// The eased value of <paramref name="t"/>. Time is clamped to 0..1 (NaN counts as 0) and every
    /// curve gives exactly 0 at 0 and exactly 1 at 1; in between Elastic and Back leave 0..1.
    /// <see cref="Ease.Default"/> gives ease-out quadratic; <see cref="Ease.Linear"/>,
    /// <see cref="Ease.Custom"/> (whose curve lives on the tween) and values outside the selector
    /// give <paramref name="t"/> itself.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Negated so that NaN, which fails every comparison, returns here too.
        if (!(t > 0f))
            return 0f;
        // The formulas alone can miss the ends: OutExpo would give 1 - 2^-10, about 0.999, at t =
        // 1.
        if (t >= 1f)
            return 1f;
        return ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * HalfPi),
            Ease.OutSine => MathF.Sin(t * HalfPi),
            Ease.InOutSine => (1f - MathF.Cos(MathF.PI * t)) / 2f,
            Ease.InQuad => In(t, 2),
            Ease.OutQuad or Ease.Default => Out(t, 2),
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
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, 20f * t - 10f) / 2f
                : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Square(2f - 2f * t)) + 1f) / 2f,
            // Penner's elastic: amplitude 1, period 0.3 (0.45 for InOut).
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticStep),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticStep) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutStep) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutStep) / 2f + 1f,
            Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            Ease.OutBack => 1f + Square(t - 1f) * ((BackOvershoot + 1f) * (t - 1f) + BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
                : (Square(2f * t - 2f) * ((BackInOutOvershoot + 1f) * (2f * t - 2f) + BackInOutOvershoot) + 2f) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - 2f * t)) / 2f
                : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Square(float x) => x * x;

    /// <summary>
    /// Needs n of at least 1; anything lower still returns x.
    /// </summary>
    private static float Power(float x, int n)
    {
        float result = x;
        for (int i = 1; i < n; i++)
            result *= x;
        return result;
    }

    private static float In(float t, int n) => Power(t, n);

    private static float Out(float t, int n) => 1f - Power(1f - t, n);

    /// <summary>
    /// The factor 2^(n-1) makes the halves join at 0.5. For n = 2, t = 0.25 gives 2 * 0.0625 =
    /// 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOut(float t, int n) => t < 0.5f
        ? Power(2f, n - 1) * Power(t, n)
        : 1f - Power(2f - 2f * t, n) / 2f;

    /// <summary>
    /// Four parabolas of equal steepness, each touching 1 where it meets the next. The added
    /// constant is the low point of each rebound: the second spans 0.5 / 2.75 either side of its
    /// centre, adding 0.25 to 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        if (t < 1f / BounceDivisor)
            return BounceGain * t * t;
        if (t < 2f / BounceDivisor)
            return BounceGain * Square(t - 1.5f / BounceDivisor) + 0.75f;
        if (t < 2.5f / BounceDivisor)
            return BounceGain * Square(t - 2.25f / BounceDivisor) + 0.9375f;
        return BounceGain * Square(t - 2.625f / BounceDivisor) + 0.984375f;
    }
}
