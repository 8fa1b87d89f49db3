namespace Tautline.Engine.Tweening;

/// <summary>Where a pooled tween object is in its life.</summary>
internal enum TweenState
{
    /// <summary>Free in its pool.</summary>
    Pooled,

    /// <summary>Created and configurable; it joins the playing tweens at the next update.</summary>
    Pending,

    /// <summary>Advanced by the tween system every update.</summary>
    Playing,

    /// <summary>Part of a sequence, which drives it.</summary>
    Nested,

    /// <summary>Killed or completed; returned to its pool when the system next sweeps.</summary>
    Ended,
}
