using System.Numerics;

namespace Tautline.Engine.Tweening;

/// <summary>Changes a transform's local scale: all three axes, or one axis leaving the others alone.</summary>
internal sealed class ScaleTween : TransformTween
{
    /// <summary>Every axis.</summary>
    internal const int AllAxes = -1;

    private int axis;
    private Vector3 start;
    private Vector3 end;

    internal void Setup(Transform transform, Vector3 endValue, int scaledAxis, float duration)
    {
        SetTransform(transform, duration);
        end = endValue;
        axis = scaledAxis;
    }

    protected override void Startup() => start = Transform!.LocalScale;

    protected override void Apply(int loop, double position, float progress)
    {
        var t = Eased(progress);
        if (axis == AllAxes)
        {
            var value = Vector3.Lerp(start, end, t);
            Transform!.LocalScale = Snapping ? Vector3.Round(value) : value;
            return;
        }

        // Only this axis is ours: another tween may be scaling the others.
        var component = start[axis] + ((end[axis] - start[axis]) * t);
        var scale = Transform!.LocalScale;
        scale[axis] = Snapping ? MathF.Round(component) : component;
        Transform.LocalScale = scale;
    }
}
