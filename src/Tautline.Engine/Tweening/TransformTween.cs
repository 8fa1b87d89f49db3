namespace Tautline.Engine.Tweening;

/// <summary>Base of the tweens that drive a transform; the transform is also the tween's target.</summary>
internal abstract class TransformTween : TweenCore
{
    protected Transform? Transform { get; private set; }

    protected void SetTransform(Transform transform, float duration)
    {
        Transform = transform;
        SetTarget(transform);
        Duration = duration;
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        Transform = null;
    }
}
