namespace Tautline.Engine.Tweening;

/// <summary>A colour driven through a getter (read once, at start) and a setter, channel by channel.</summary>
internal sealed class ColorTween : TweenCore
{
    private Func<Color>? getter;
    private Action<Color>? setter;
    private Color start;
    private Color end;

    internal void Setup(Func<Color> read, Action<Color> write, Color endValue, float duration)
    {
        getter = read;
        setter = write;
        end = endValue;
        Duration = duration;
    }

    protected override void Startup() => start = getter!();

    protected override void Apply(int loop, double position, float progress) =>
        setter!(Color.LerpUnclamped(start, end, Eased(progress)));

    internal override void ResetForPool()
    {
        base.ResetForPool();
        getter = null;
        setter = null;
    }
}
