/*
 * Interpolates between the value the getter gives at Startup and the end stored by Setup, which
 * must come first. Apply hands each result to the setter.
 */
namespace Tautline.Engine.Tweening;

/// <summary>A float driven through a getter (read once, at start) and a setter.</summary>
internal sealed class FloatTween : TweenCore
{
    private Func<float>? getter;
    private Action<float>? setter;
    private float start;
    private float end;

    internal void Setup(Func<float> read, Action<float> write, float endValue, float duration)
    {
        getter = read;
        setter = write;
        end = endValue;
        Duration = duration;
    }

    protected override void Startup() => start = getter!();

    protected override void Apply(int loop, double position, float progress)
    {
        var value = start + ((end - start) * Eased(progress));
        // MathF.Round sends halves to the even neighbour, so 2.5 becomes 2.
        setter!(Snapping ? MathF.Round(value) : value);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        // Dropped so that a pooled tween does not keep captured objects alive.
        getter = null;
        setter = null;
    }
}
