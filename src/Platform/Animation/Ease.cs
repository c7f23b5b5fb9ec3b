/*
 * Turns normalised time into eased progress through pure static functions that keep no state, so
 * calls need no order. Evaluate settles the end points first, then picks a closed formula by enum
 * value. Elastic and bounce each have one helper written for the "out" shape; the "in" form
 * mirrors it as 1 - f(1 - t), and the in-out form joins a half-size mirrored copy to a half-size
 * plain one at t = 0.5.
 */
namespace NumberRush.Platform.Animation;

/// <summary>Standard easing shapes; each maps 0 to 0 and 1 to 1.</summary>
public enum Ease
{
    /// <summary>
    /// Values are numbered by position from Linear = 0, so default(Ease) is Linear, and inserting a
    /// name in the middle renumbers those after it.
    /// </summary>
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The easing formulas. <c>t</c> is normalised time; the result may leave 0..1 for back and elastic.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// With this value InBack dips to about -0.1, near t = 0.42, before rising.
    /// </summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Eases <paramref name="t"/> (clamped to 0..1). <paramref name="overshoot"/> shapes the back eases
    /// and is the amplitude of the elastic ones (values below 1 count as 1); <paramref name="period"/>
    /// is the elastic period (0 picks the usual 0.3, or 0.45 for in-out).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        // Exact ends matter because some formulas miss them: InExpo at 0 would give 2^-10, about
        // 0.001, and OutExpo at 1 would give about 0.999.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine: return MathF.Sin(t * halfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The factor 2^(n-1) makes both halves of an in-out power ease meet at 0.5: here 2 *
            // 0.25, for cubic 4 * 0.125.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : 1f - 8f * Cube(1f - t) * (1f - t);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : 1f - 16f * Cube(1f - t) * (1f - t) * (1f - t);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Square(-2f * t + 2f)) + 1f);
            // A zero or negative period selects the default.
            case Ease.InElastic: return 1f - OutElasticRaw(1f - t, overshoot, period > 0 ? period : 0.3f);
            case Ease.OutElastic: return OutElasticRaw(t, overshoot, period > 0 ? period : 0.3f);
            case Ease.InOutElastic:
            {
                float p = period > 0 ? period : 0.45f;
                return t < 0.5f
                    ? 0.5f * (1f - OutElasticRaw(1f - 2f * t, overshoot, p))
                    : 0.5f * OutElasticRaw(2f * t - 1f, overshoot, p) + 0.5f;
            }
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                // Each half is scaled by 0.5, which would halve the dip; enlarging the overshoot
                // to about 2.595 brings it back to about 0.1.
                float s = overshoot * 1.525f;
                return t < 0.5f
                    ? 0.5f * (4f * t * t * ((s + 1f) * 2f * t - s))
                    : 0.5f * (Square(2f * t - 2f) * ((s + 1f) * (2f * t - 2f) + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // An undefined enum value eases linearly instead of throwing.
            default: return t;
        }
    }

    static float Square(float x) => x * x;
    static float Cube(float x) => x * x * x;

    static float OutElasticRaw(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Below 1, 1 / a would exceed 1 and Asin would return NaN. Callers that omit overshoot get
        // amplitude 1.70158, not 1.
        float a = amplitude < 1f ? 1f : amplitude;
        // Phase shift that makes the sine term equal -1 at t = 0, so the curve starts at 0. With a
        // = 1 it is a quarter period.
        float s = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / period) + 1f;
    }

    static float OutBounce(float t)
    {
        // n equals d squared, so the first parabola reaches 1 exactly at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Shifting t centres the parabola on this bounce's lowest point, 0.75; at either edge the
        // offset is 0.5 / d, giving 0.25 + 0.75 = 1, so neighbouring arcs join.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
