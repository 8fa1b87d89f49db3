namespace Tautline.Engine.Tweening;

/// <summary>How a looping tween begins each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate direction: forward, back, forward... An even loop count ends where it began.</summary>
    Yoyo,
}
