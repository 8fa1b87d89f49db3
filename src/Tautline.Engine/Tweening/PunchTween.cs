using System.Numerics;

namespace Tautline.Engine.Tweening;

/// <summary>
/// A punch of a transform's local scale or local position: a decaying oscillation about the start value that
/// begins and ends exactly there. The tween makes max(1, round(vibrato × duration)) swings; swing k (from 0)
/// reaches (1 − k / swings) of the punch, the odd swings go the other way and are scaled by the elasticity.
/// </summary>
internal sealed class PunchTween : TransformTween
{
    private bool punchesPosition;
    private Vector3 punch;
    private int swings;
    private float elasticity;
    private Vector3 start;

    internal void Setup(Transform transform, Vector3 amount, bool punchPosition, int vibrato, float elasticityFactor, float duration)
    {
        SetTransform(transform, duration);
        punch = amount;
        punchesPosition = punchPosition;
        swings = Math.Max(1, (int)MathF.Round(vibrato * duration));
        elasticity = elasticityFactor;
    }

    protected override void Startup() => start = punchesPosition ? Transform!.LocalPosition : Transform!.LocalScale;

    protected override void Apply(int loop, double position, float progress)
    {
        var value = start + (punch * Offset(Math.Clamp(Eased(progress), 0f, 1f)));
        if (Snapping)
        {
            value = Vector3.Round(value);
        }

        if (punchesPosition)
        {
            Transform!.LocalPosition = value;
        }
        else
        {
            Transform!.LocalScale = value;
        }
    }

    /// <summary>The share of the punch applied at progress <paramref name="t"/>: 0 at both ends.</summary>
    private float Offset(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var phase = t * swings;
        var swing = (int)phase;
        var amplitude = 1f - ((float)swing / swings);
        var wave = MathF.Sin(MathF.PI * (phase - swing));
        return (swing & 1) == 0 ? amplitude * wave : -elasticity * amplitude * wave;
    }
}
