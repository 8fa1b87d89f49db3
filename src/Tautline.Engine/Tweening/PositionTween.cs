/*
 * Reads the start position at Startup and writes a blended one on each Apply. The flag stored by
 * Setup picks the space for both, so start and end are always compared in the same one.
 */
using System.Numerics;

namespace Tautline.Engine.Tweening;

/// <summary>Moves a transform's world or local position in a straight line.</summary>
internal sealed class PositionTween : TransformTween
{
    private bool local;
    private Vector3 start;
    private Vector3 end;

    internal void Setup(Transform transform, Vector3 endValue, bool inLocalSpace, float duration)
    {
        SetTransform(transform, duration);
        end = endValue;
        local = inLocalSpace;
    }

    protected override void Startup() => start = local ? Transform!.LocalPosition : Transform!.Position;

    protected override void Apply(int loop, double position, float progress)
    {
        // Vector3.Lerp does not clamp, so an eased value of 1.1 goes a tenth of the way past the
        // end.
        var value = Vector3.Lerp(start, end, Eased(progress));
        if (Snapping)
        {
            value = Vector3.Round(value);
        }

        if (local)
        {
            Transform!.LocalPosition = value;
        }
        else
        {
            Transform!.Position = value;
        }
    }
}
