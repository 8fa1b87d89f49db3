/*
 * Setup stores the target both as angles and as a quaternion, and Startup does the same for the
 * current rotation. Apply then blends one pair or the other according to the mode.
 */
using System.Numerics;

namespace Tautline.Engine.Tweening;

/// <summary>
/// Turns a transform's world or local rotation to target Euler angles, either the shortest way or through the
/// literal angles (see <see cref="RotateMode"/>).
/// </summary>
internal sealed class RotationTween : TransformTween
{
    private bool local;
    private RotateMode mode;
    private Vector3 endAngles;
    private Vector3 startAngles;
    private Quaternion start;
    private Quaternion end;

    internal void Setup(Transform transform, Vector3 eulerAngles, bool inLocalSpace, RotateMode rotateMode, float duration)
    {
        SetTransform(transform, duration);
        endAngles = eulerAngles;
        local = inLocalSpace;
        mode = rotateMode;
        end = MathUtil.Euler(eulerAngles);
    }

    protected override void Startup()
    {
        start = local ? Transform!.LocalRotation : Transform!.Rotation;
        // A quaternion holds no count of whole turns, so earlier full turns are not part of these
        // angles.
        startAngles = MathUtil.ToEuler(start);
    }

    protected override void Apply(int loop, double position, float progress)
    {
        var t = Eased(progress);
        // Halfway from (0, 0, 0) to (0, 360, 0), the angle blend faces 180 degrees, while Slerp
        // would stay put because both orientations are the same.
        var value = mode == RotateMode.Shortest
            ? Quaternion.Slerp(start, end, t)
            : MathUtil.Euler(Vector3.Lerp(startAngles, endAngles, t));
        if (local)
        {
            Transform!.LocalRotation = value;
        }
        else
        {
            Transform!.Rotation = value;
        }
    }
}
