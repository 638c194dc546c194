/*
 * Turns a tween's normalised time into eased progress with pure functions that share nothing but
 * constants, so calls can come in any order. Evaluate clamps the time and picks the formula by
 * ease; short curves are written in its switch, longer ones in the private helpers. Out curves
 * mirror In curves as 1 - f(1 - t), and the InOut ones join two halves that meet at 0.5 when t is
 * 0.5.
 */
namespace Engine.Tweens;

/// <summary>Evaluates the ease curves on normalised time.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the Back curves overshoot: with 1.70158, OutBack peaks at about 1.1 near t =
    /// 0.58.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;
    /// <summary>
    /// Radians per unit of 10t, so one swing lasts 3 units, or 0.3 of the duration.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    /// <summary>
    /// Applied to 20t, so one swing lasts 4.5 / 20 = 0.225 of the duration.
    /// </summary>
    private const float ElasticInOutStep = 2f * MathF.PI / 4.5f;

    /// <summary>The eased progress for time <paramref name="t"/> in [0, 1] (clamped); Back and Elastic leave [0, 1] in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Late time lands exactly on 1, which the equality tests below rely on, and the Circ
        // square roots never see a negative number.
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Power(1f - t, 3),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => Power(t, 4),
            Ease.OutQuart => 1f - Power(1f - t, 4),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InQuint => Power(t, 5),
            Ease.OutQuint => 1f - Power(1f - t, 5),
            Ease.InOutQuint => InOutPower(t, 5),
            Ease.InExpo => t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f : (MathF.Sqrt(1f - Power(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InBack => (Back + 1f) * t * t * t - Back * t * t,
            Ease.OutBack => 1f + (Back + 1f) * Power(t - 1f, 3) + Back * Power(t - 1f, 2),
            Ease.InOutBack => InOutBackCurve(t),
            Ease.InElastic => t is 0f or 1f ? t : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticStep),
            Ease.OutElastic => t is 0f or 1f ? t : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticStep) + 1f,
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>
    /// The factor scales the first half to end at 0.5: for power 3, 4 * 0.125 = 0.5.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f ? (1 << (power - 1)) * Power(t, power) : 1f - Power(-2f * t + 2f, power) / 2f;

    // Whole powers by multiplication: these curves run for every tween every frame, and MathF.Pow costs several times more.
    // Multiplied left to right, as a loop would: the same bits for every power.
    private static float Power(float x, int n) => n switch
    {
        2 => x * x,
        3 => x * x * x,
        4 => x * x * x * x,
        5 => x * x * x * x * x,
        _ => PowerLoop(x, n),
    };

    private static float PowerLoop(float x, int n)
    {
        var r = x;
        for (var i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float InOutExpo(float t)
    {
        // The formula only approaches its ends: at t = 0 it would give 2^-10 / 2, about 0.0005,
        // not 0.
        if (t is 0f or 1f) return t;
        return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
    }

    private static float InOutBackCurve(float t) => t < 0.5f
        ? Power(2f * t, 2) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
        : (Power(2f * t - 2f, 2) * ((BackInOut + 1f) * (t * 2f - 2f) + BackInOut) + 2f) / 2f;

    private static float InOutElastic(float t)
    {
        if (t is 0f or 1f) return t;
        // At t = 0.5 the angle is -1.125 * 2π / 4.5 = -π/2, so s is -1 and both halves give 0.5.
        var s = MathF.Sin((20f * t - 11.125f) * ElasticInOutStep);
        return t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * s) / 2f : MathF.Pow(2f, -20f * t + 10f) * s / 2f + 1f;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc, (d * t)², reaches 1 exactly at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Re-centres t on the arc's lowest point: the edges lie 0.5 / d away, giving 0.25 + 0.75 =
        // 1, so the arcs join without a jump.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
