/*
 * Blends one material colour from its value at Startup to the end given to Setup, writing it back
 * on each Apply. Setup must come first, since it supplies the material and property.
 */
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tweening;

/// <summary>A named colour property of a material, channel by channel; the material is the target.</summary>
internal sealed class MaterialColorTween : TweenCore
{
    private Material? material;
    private int propertyId;
    private Color start;
    private Color end;

    internal void Setup(Material target, int property, Color endValue, float duration)
    {
        material = target;
        propertyId = property;
        SetTarget(target);
        end = endValue;
        Duration = duration;
    }

    protected override void Startup() => start = material!.GetColorProperty(propertyId);

    /// <summary>
    /// The unclamped blend lets an overshooting ease carry channels past the end colour; Snapping
    /// has no effect here.
    /// </summary>
    protected override void Apply(int loop, double position, float progress) =>
        material!.SetColorProperty(propertyId, Color.LerpUnclamped(start, end, Eased(progress)));

    internal override void ResetForPool()
    {
        base.ResetForPool();
        material = null;
    }
}
