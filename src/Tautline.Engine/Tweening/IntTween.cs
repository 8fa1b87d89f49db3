namespace Tautline.Engine.Tweening;

/// <summary>
/// An integer driven through a getter (read once, at start) and a setter. The interpolated value is rounded to
/// the nearest integer, halves away from zero, and kept within the range of <see cref="int"/>.
/// </summary>
internal sealed class IntTween : TweenCore
{
    private Func<int>? getter;
    private Action<int>? setter;
    private int start;
    private int end;

    internal void Setup(Func<int> read, Action<int> write, int endValue, float duration)
    {
        getter = read;
        setter = write;
        end = endValue;
        Duration = duration;
    }

    protected override void Startup() => start = getter!();

    protected override void Apply(int loop, double position, float progress)
    {
        // Double keeps the whole int range exact; an overshooting ease may leave it, hence the clamp.
        var value = Math.Round(start + (((double)end - start) * Eased(progress)), MidpointRounding.AwayFromZero);
        setter!((int)Math.Clamp(value, int.MinValue, int.MaxValue));
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        getter = null;
        setter = null;
    }
}
