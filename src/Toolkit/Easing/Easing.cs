/*
 * Turns a progress value into an eased one through stateless static functions, one for each curve
 * kind. Callers either name a curve directly or go through Interpolate, whose switch picks the
 * function for an EaseType. The overload with a ref time first advances and clamps the caller's
 * progress, then hands it to that switch. The progress lives with the caller, so calls share
 * nothing. The curve functions do not limit p themselves.
 */
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Ease curves on a normalised progress p in [0, 1] (Penner's equations with begin 0, change 1, duration 1).
/// In-out curves switch halves at p &lt; 0.5, so p = 0.5 takes the second half. Elastic, back and bounce use this
/// library's own constants; they are pinned by tests and must not drift.
/// </summary>
public static partial class Easing
{
    public const float PI = 3.1415927f;
    public const float HALF_PI = 1.5707964f;

    // 13 * HALF_PI: the elastic curves' angular frequency.
    private const float ElasticFrequency = 13f * HALF_PI;

    /// <summary>
    /// Passes p on as given, so the caller keeps it in [0, 1]. A kind without an arm here still
    /// compiles and takes the last one.
    /// </summary>
    public static float Interpolate(float p, EaseType easeType) => easeType switch
    {
        EaseType.Linear => Linear(p),
        EaseType.QuadraticEaseIn => QuadraticEaseIn(p),
        EaseType.QuadraticEaseOut => QuadraticEaseOut(p),
        EaseType.QuadraticEaseInOut => QuadraticEaseInOut(p),
        EaseType.CubicEaseIn => CubicEaseIn(p),
        EaseType.CubicEaseOut => CubicEaseOut(p),
        EaseType.CubicEaseInOut => CubicEaseInOut(p),
        EaseType.QuarticEaseIn => QuarticEaseIn(p),
        EaseType.QuarticEaseOut => QuarticEaseOut(p),
        EaseType.QuarticEaseInOut => QuarticEaseInOut(p),
        EaseType.QuinticEaseIn => QuinticEaseIn(p),
        EaseType.QuinticEaseOut => QuinticEaseOut(p),
        EaseType.QuinticEaseInOut => QuinticEaseInOut(p),
        EaseType.SineEaseIn => SineEaseIn(p),
        EaseType.SineEaseOut => SineEaseOut(p),
        EaseType.SineEaseInOut => SineEaseInOut(p),
        EaseType.CircularEaseIn => CircularEaseIn(p),
        EaseType.CircularEaseOut => CircularEaseOut(p),
        EaseType.CircularEaseInOut => CircularEaseInOut(p),
        EaseType.ExponentialEaseIn => ExponentialEaseIn(p),
        EaseType.ExponentialEaseOut => ExponentialEaseOut(p),
        EaseType.ExponentialEaseInOut => ExponentialEaseInOut(p),
        EaseType.ElasticEaseIn => ElasticEaseIn(p),
        EaseType.ElasticEaseOut => ElasticEaseOut(p),
        EaseType.ElasticEaseInOut => ElasticEaseInOut(p),
        EaseType.BackEaseIn => BackEaseIn(p),
        EaseType.BackEaseOut => BackEaseOut(p),
        EaseType.BackEaseInOut => BackEaseInOut(p),
        EaseType.BounceEaseIn => BounceEaseIn(p),
        EaseType.BounceEaseOut => BounceEaseOut(p),
        EaseType.BounceEaseInOut => BounceEaseInOut(p),

        // An unknown kind (a stale serialized value, say) leaves the progress as it is.
        _ => p,
    };

    /// <summary>
    /// Advances <paramref name="currentTime"/> by <paramref name="deltaTime"/> / <paramref name="duration"/>
    /// (backwards when <paramref name="reverse"/>), limited to [0, 1], and returns the curve's value there.
    /// </summary>
    public static float Interpolate(ref float currentTime, float duration, float deltaTime, bool reverse = false, EaseType easeType = EaseType.Linear)
    {
        // With duration 2 and deltaTime 0.1 the step is 0.05, so 0.5 becomes 0.55, or 0.45 in
        // reverse. A zero duration with a positive deltaTime gives an infinite step, which the
        // clamp turns into the end of the run.
        var step = deltaTime / duration;
        if (reverse)
        {
            step = -step;
        }

        // Stored through the ref before the curve is read, so the next call continues from the
        // clamped progress, not from the eased value.
        currentTime = Clamp01(currentTime + step);
        return Interpolate(currentTime, easeType);
    }

    public static float Linear(float p) => p;

    public static float QuadraticEaseIn(float p) => p * p;

    public static float QuadraticEaseOut(float p) => -(p * (p - 2f));

    /// <summary>
    /// The second half is 1 - 2(1 - p)² multiplied out: p = 0.75 gives 0.875, and both halves meet
    /// at 0.5.
    /// </summary>
    public static float QuadraticEaseInOut(float p) =>
        p < 0.5f ? 2f * p * p : (-2f * p * p) + (4f * p) - 1f;

    public static float CubicEaseIn(float p) => p * p * p;

    public static float CubicEaseOut(float p)
    {
        var f = p - 1f;
        return (f * f * f) + 1f;
    }

    public static float CubicEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 4f * p * p * p;
        }

        // Maps the second half to f from -1 to 0, so the cube starts at 0.5 and ends at 1.
        var f = (2f * p) - 2f;
        return (0.5f * f * f * f) + 1f;
    }

    public static float QuarticEaseIn(float p) => p * p * p * p;

    public static float QuarticEaseOut(float p)
    {
        var f = p - 1f;
        // The fourth power would lose the sign of f, so one factor is 1 - p, which keeps the
        // product negative: p = 0.5 gives 0.9375.
        return (f * f * f * (1f - p)) + 1f;
    }

    public static float QuarticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 8f * p * p * p * p;
        }

        var f = p - 1f;
        // Here f runs only from -0.5 to 0, hence the factor 8: 8 * 0.0625 is the 0.5 needed at the
        // midpoint.
        return (-8f * f * f * f * f) + 1f;
    }

    public static float QuinticEaseIn(float p) => p * p * p * p * p;

    public static float QuinticEaseOut(float p)
    {
        var f = p - 1f;
        return (f * f * f * f * f) + 1f;
    }

    public static float QuinticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            return 16f * p * p * p * p * p;
        }

        var f = (2f * p) - 2f;
        return (0.5f * f * f * f * f * f) + 1f;
    }

    public static float SineEaseIn(float p) => MathF.Sin((p - 1f) * HALF_PI) + 1f;

    public static float SineEaseOut(float p) => MathF.Sin(p * HALF_PI);

    public static float SineEaseInOut(float p) => 0.5f * (1f - MathF.Cos(p * PI));

    /// <summary>
    /// Above p = 1 the root's argument is negative and the result is NaN, so this curve depends on
    /// a limited p.
    /// </summary>
    public static float CircularEaseIn(float p) => 1f - MathF.Sqrt(1f - (p * p));

    public static float CircularEaseOut(float p) => MathF.Sqrt((2f - p) * p);

    public static float CircularEaseInOut(float p) =>
        p < 0.5f
            ? 0.5f * (1f - MathF.Sqrt(1f - (4f * (p * p))))
            : 0.5f * (MathF.Sqrt(-((2f * p) - 3f) * ((2f * p) - 1f)) + 1f);

    /// <summary>
    /// The power alone gives 2^-10, about 0.001, at p = 0; the test makes the start exactly 0.
    /// </summary>
    public static float ExponentialEaseIn(float p) => p == 0f ? p : MathF.Pow(2f, 10f * (p - 1f));

    /// <summary>
    /// Likewise, the formula reaches only about 0.999 at p = 1, so the end is returned directly.
    /// </summary>
    public static float ExponentialEaseOut(float p) => MathUtil.Approximately(p, 1f) ? p : 1f - MathF.Pow(2f, -10f * p);

    public static float ExponentialEaseInOut(float p)
    {
        if (MathUtil.Approximately(p, 0f) || MathUtil.Approximately(p, 1f))
        {
            return p;
        }

        return p < 0.5f
            ? 0.5f * MathF.Pow(2f, (20f * p) - 10f)
            : (-0.5f * MathF.Pow(2f, 10f - (20f * p))) + 1f;
    }

    /// <summary>
    /// The sine completes 3.25 turns and so is 1 at p = 1, where the power is 1 too; the curve
    /// therefore ends on 1.
    /// </summary>
    public static float ElasticEaseIn(float p) => MathF.Sin(ElasticFrequency * p) * MathF.Pow(2f, 10f * (p - 1f));

    /// <summary>
    /// The phase shift of p + 1 makes the sine -1 at p = 0, cancelling the added 1, and 0 at p = 1.
    /// </summary>
    public static float ElasticEaseOut(float p) => (MathF.Sin(-ElasticFrequency * (p + 1f)) * MathF.Pow(2f, -10f * p)) + 1f;

    public static float ElasticEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            var f = 2f * p;
            return 0.5f * MathF.Sin(ElasticFrequency * f) * MathF.Pow(2f, 10f * (f - 1f));
        }

        // Rescales the second half to q in [0, 1]; the + 2 below lifts it to run from 0.5 to 1.
        var q = (2f * p) - 1f;
        return 0.5f * ((MathF.Sin(-ElasticFrequency * (q + 1f)) * MathF.Pow(2f, -10f * q)) + 2f);
    }

    // No overshoot constant: the curve dips to about -0.379 before rising.
    public static float BackEaseIn(float p) => (p * p * p) - (p * MathF.Sin(PI * p));

    /// <summary>
    /// BackEaseIn turned around, 1 - BackEaseIn(1 - p), so it overshoots to about 1.379 before
    /// settling on 1.
    /// </summary>
    public static float BackEaseOut(float p)
    {
        var f = 1f - p;
        return 1f - ((f * f * f) - (f * MathF.Sin(PI * f)));
    }

    public static float BackEaseInOut(float p)
    {
        if (p < 0.5f)
        {
            var f = 2f * p;
            return 0.5f * ((f * f * f) - (f * MathF.Sin(PI * f)));
        }

        // Falls from 1 at the midpoint to 0 at the end, which plays the ease-out half.
        var g = 1f - ((2f * p) - 1f);
        return (0.5f * (1f - ((g * g * g) - (g * MathF.Sin(PI * g))))) + 0.5f;
    }

    /// <summary>
    /// Mirrors the ease-out in both axes, so the small bounces come first: p = 0.5 gives 1 -
    /// 0.71875 = 0.28125.
    /// </summary>
    public static float BounceEaseIn(float p) => 1f - BounceEaseOut(1f - p);

    /// <summary>Four parabolic pieces meeting at 1 at 4/11, 8/11 and 0.9.</summary>
    public static float BounceEaseOut(float p)
    {
        if (p < 0.36363637f)
        {
            return 121f * (p * p) * 0.0625f;
        }

        if (p < 0.72727275f)
        {
            // Dips to 0.7 at p = 6/11. Changing one coefficient alone breaks the joins with the
            // neighbouring pieces.
            return (9.075f * (p * p)) - (9.9f * p) + 3.4f;
        }

        if (p < 0.9f)
        {
            // A shallower dip, to about 0.91 near p = 0.814.
            return (12.066482f * (p * p)) - (19.635458f * p) + 8.898061f;
        }

        // The last dip, to 0.973 at p = 0.95, then back to 1 at p = 1.
        return (10.8f * (p * p)) - (20.52f * p) + 10.72f;
    }

    /// <summary>
    /// Each half runs a full bounce at half height: p = 0.25 gives 0.5 * BounceEaseIn(0.5) =
    /// 0.140625.
    /// </summary>
    public static float BounceEaseInOut(float p) =>
        p < 0.5f ? 0.5f * BounceEaseIn(2f * p) : (0.5f * BounceEaseOut((2f * p) - 1f)) + 0.5f;

    private static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;
}
