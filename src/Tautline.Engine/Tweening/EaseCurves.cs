/*
 * Maps progress to eased values by pure arithmetic, with no state, so calls may come in any order.
 * Evaluate picks the formula; the forms too long for one expression have helpers, and both other
 * bounce eases are mirrored from OutBounce. Progress is not clamped on entry: the polynomial forms
 * extrapolate, the circular ones floor the radicand at zero to avoid NaN, and the elastic ones
 * return exactly 0 or 1 outside the range. An undefined ease throws.
 */
namespace Tautline.Engine.Tweening;

/// <summary>
/// The ease curves of <see cref="Ease"/>: the usual Penner forms, normalised to start at 0 and end at 1 over
/// progress 0..1. Back eases overshoot by the customary 1.70158; elastic eases swing with a period of 0.3 (0.45 in-out).
/// </summary>
public static class EaseCurves
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// About 2.595; larger than the one-way constant because each half of the in-out curve is drawn
    /// at half height, which shrinks its overshoot.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Radians per tenth of progress: the sine is fed 10t, so a full swing takes 3 / 10 = 0.3 of
    /// progress.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    /// <summary>
    /// Here the sine is fed 20t, so a swing takes 4.5 / 20 = 0.225 of progress, which is 0.45 of
    /// one half.
    /// </summary>
    private const float ElasticStepInOut = 2f * MathF.PI / 4.5f;

    /// <summary>The eased value of <paramref name="ease"/> at progress <paramref name="t"/>.</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * Cube(1f - t)),
        Ease.InQuart => Square(t * t),
        Ease.OutQuart => 1f - Square(Square(1f - t)),
        Ease.InOutQuart => t < 0.5f ? 8f * Square(t * t) : 1f - (8f * Square(Square(1f - t))),
        Ease.InQuint => t * Square(t * t),
        Ease.OutQuint => 1f - ((1f - t) * Square(Square(1f - t))),
        Ease.InOutQuint => t < 0.5f ? 16f * t * Square(t * t) : 1f - (16f * (1f - t) * Square(Square(1f - t))),
        Ease.InSine => 1f - MathF.Cos(t * HalfPi),
        Ease.OutSine => MathF.Sin(t * HalfPi),
        Ease.InOutSine => 0.5f * (1f - MathF.Cos(t * MathF.PI)),
        Ease.InExpo => t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f),
        Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t))),
        Ease.OutCirc => MathF.Sqrt(MathF.Max(0f, 1f - Square(t - 1f))),
        Ease.InOutCirc => t < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - (4f * t * t))))
            : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - Square((-2f * t) + 2f))) + 1f),
        Ease.InBack => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot),
        Ease.OutBack => 1f + (Square(t - 1f) * (((BackOvershoot + 1f) * (t - 1f)) + BackOvershoot)),
        Ease.InOutBack => InOutBack(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? 0.5f * (1f - OutBounce(1f - (2f * t))) : 0.5f * (1f + OutBounce((2f * t) - 1f)),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
    };

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// The ends are returned outright because the formula only approaches them: at 0 it would give
    /// 0.5 × 2^-10, about 0.0005. Both halves give 0.5 at the midpoint.
    /// </summary>
    private static float InOutExpo(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f));
    }

    private static float InOutBack(float t)
    {
        var u = 2f * t;
        if (u < 1f)
        {
            return 0.5f * (u * u * (((BackOvershootInOut + 1f) * u) - BackOvershootInOut));
        }

        // Shifts the second half to run from -1 to 0, so the cubic ends at rest on 1. At t = 0.75,
        // u is -0.5 and the result about 1.1, past the end.
        u -= 2f;
        return 0.5f * ((u * u * (((BackOvershootInOut + 1f) * u) + BackOvershootInOut)) + 2f);
    }

    private static float InElastic(float t)
    {
        // The decaying sine misses the starting value by about 0.0005, so the ends are returned
        // exactly.
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticStep);
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // The 0.75 offset starts the sine at -1, so the curve leaves from 0; the power then
        // shrinks the swing around 1.
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticStep)) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // At t = 0.5 the angle is -π/2 and the sine -1, so both branches below give 0.5 and join
        // without a jump.
        var s = MathF.Sin(((20f * t) - 11.125f) * ElasticStepInOut);
        return t < 0.5f
            ? -0.5f * MathF.Pow(2f, (20f * t) - 10f) * s
            : (0.5f * MathF.Pow(2f, (-20f * t) + 10f) * s) + 1f;
    }

    /// <summary>
    /// Four parabolas with one curvature, each touching 1 where it meets the next. Since n is d
    /// squared, the first reaches exactly 1 at t = 1 / d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the parabola on its low point: 0.5 / d to either side, n × t² is 0.25, which
            // with 0.75 makes 1.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
