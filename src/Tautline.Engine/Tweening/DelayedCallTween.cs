namespace Tautline.Engine.Tweening;

/// <summary>A tween with no value: it waits its duration and raises its completion callback.</summary>
internal sealed class DelayedCallTween : TweenCore
{
    protected override Ease DefaultEase => Ease.Linear;

    internal void Setup(float seconds, Action callback)
    {
        Duration = seconds;
        CompleteCallback = callback;
    }

    protected override void Startup()
    {
    }

    protected override void Apply(int loop, double position, float progress)
    {
    }
}
