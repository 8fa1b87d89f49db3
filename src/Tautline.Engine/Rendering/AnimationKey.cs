using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A pose at a time of a clip, relative to the animated object's rest placement: a position offset, a rotation
/// offset in Euler degrees and a scale factor.
/// </summary>
public readonly record struct AnimationKey(float Time, Vector3 Position, Vector3 EulerAngles, Vector3 Scale)
{
    public static AnimationKey Rest(float time) => new(time, Vector3.Zero, Vector3.Zero, Vector3.One);

    public static AnimationKey Lerp(AnimationKey a, AnimationKey b, float t) => new(
        a.Time + ((b.Time - a.Time) * t),
        Vector3.Lerp(a.Position, b.Position, t),
        Vector3.Lerp(a.EulerAngles, b.EulerAngles, t),
        Vector3.Lerp(a.Scale, b.Scale, t));
}
