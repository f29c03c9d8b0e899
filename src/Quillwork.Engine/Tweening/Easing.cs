/*
 * Maps progress to eased progress with stateless formulas, chosen by a switch in Evaluate. In each
 * family the Out curve is the In curve turned around, 1 - In(1 - t), and the InOut curve fits an
 * In shape into the first half and an Out shape into the second, meeting at 0.5. Bounce is built
 * the other way round, from the OutBounce helper.
 */
namespace Quillwork.Engine.Tweening;

/// <summary>
/// The easing curves as functions of progress in 0..1. Back curves take an overshoot (how far past the end they
/// swing); the rest ignore it.
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    const float HalfPi = MathF.PI / 2f;
    const float ElasticPeriod = 2f * MathF.PI / 3f;
    const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// Progress is not clamped here: Linear at 1.2 returns 1.2. Results may also leave 0..1 within
    /// the range, as the back and elastic curves do.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;

            case Ease.InQuad: return t * t;
            case Ease.OutQuad: { float u = 1f - t; return 1f - u * u; }
            // Both halves meet at 0.5; t = 0.25 gives 0.125 and t = 0.75 gives u = 0.5, so 0.875.
            case Ease.InOutQuad: { if (t < 0.5f) return 2f * t * t; float u = -2f * t + 2f; return 1f - u * u * 0.5f; }

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = -2f * t + 2f; return 1f - u * u * u * 0.5f; }

            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = -2f * t + 2f; return 1f - u * u * u * u * 0.5f; }

            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = 1f - t; return 1f - u * u * u * u * u; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = -2f * t + 2f; return 1f - u * u * u * u * u * 0.5f; }

            // The exponential curves only approach their ends, so the ends are pinned.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;

            // Max keeps the root's argument from going negative when t strays slightly past 1,
            // which would give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(MathF.Max(0f, 1f - u * u)); }
            case Ease.InOutCirc:
                if (t < 0.5f) { float u = 2f * t; return (1f - MathF.Sqrt(MathF.Max(0f, 1f - u * u))) * 0.5f; }
                else { float u = -2f * t + 2f; return (MathF.Sqrt(MathF.Max(0f, 1f - u * u)) + 1f) * 0.5f; }

            case Ease.InElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // The 10.75 shift puts the sine at -1 when t = 1, so the curve arrives at 1
                // without a step. At t = 0 a small remainder is left, hence the pinned ends.
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod);
            case Ease.OutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f;
            case Ease.InOutElastic:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                // The 11.125 shift makes the sine -1 at t = 0.5, so both branches give 0.5 there.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) * 0.5f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) * 0.5f + 1f;

            // The negative term pulls the curve below 0 first; the default overshoot dips to about
            // -0.1 near t = 0.42. An overshoot of 0 leaves a plain cubic.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((overshoot + 1f) * u + overshoot); }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would halve the swing too. The larger
                // factor makes up for it: the default becomes about 2.59, and the dip stays near
                // 0.1.
                float s = overshoot * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return u * u * ((s + 1f) * u - s) * 0.5f; }
                float v = 2f * t - 2f;
                return (v * v * ((s + 1f) * v + s) + 2f) * 0.5f;
            }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) * 0.5f : (1f + OutBounce(2f * t - 1f)) * 0.5f;

            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas joined at height 1. Since n equals d squared, the first reaches 1 exactly at
    /// t = 1/d. Each later one is centred by shifting t, and its added constant is its lowest
    /// point: the second spans 0.5/d either side of 1.5/d, so it adds 0.25 to 0.75 at its edges.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
