namespace Tautline.Engine.Tweening;

/// <summary>
/// One step of a sequence's timeline: a nested tween that plays from <see cref="Start"/> for
/// <see cref="Length"/> seconds, or a callback raised when the timeline passes <see cref="Start"/>.
/// </summary>
internal readonly record struct SequenceEntry(TweenCore? Tween, Action? Callback, double Start, double Length)
{
    public double End => Start + Length;
}
