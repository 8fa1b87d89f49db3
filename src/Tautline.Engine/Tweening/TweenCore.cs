using System.Runtime.CompilerServices;

namespace Tautline.Engine.Tweening;

/// <summary>
/// A pooled tween object: its configuration, its clock and the loop arithmetic shared by every kind. Kinds
/// capture their start value in <see cref="Startup"/> and write the value for a moment in <see cref="Apply"/>.
/// Game code reaches it only through <see cref="TweenHandle"/>, which goes stale when the object is reused.
/// </summary>
internal abstract class TweenCore
{
    // The runtime lays fields out by kind (references, then doubles, ints, bools), keeping this order within
    // each kind. Fields read every update come first and cold ones last; the two written every update, Elapsed
    // and Updating, end the doubles and start the bools, so that they are only 36 bytes apart and often share a
    // cache line. Keep this order when adding fields: the update benchmark is sensitive to it.

    /// <summary>The target when it is an engine object: its destruction ends the tween quietly.</summary>
    internal EngineObject? LiveTarget;

    internal Action? UpdateCallback;
    internal SequenceTween? Parent;
    internal Action? StartCallback;
    internal Action? CompleteCallback;
    internal object? Id;
    internal object? Target;
    internal ITweenPool? Pool;

    internal double DelayLeft;
    private double duration;
    private double inverseDuration;
    private double span;
    private double loopStart;

    /// <summary>Seconds played since the delay ended (double, so long runs of frames land on exact boundaries).</summary>
    internal double Elapsed;

    internal TweenState State;
    private int loopIndex;
    internal LoopType LoopType;
    internal Ease Ease;
    private int loops = 1;
    internal int Generation;
    internal float Delay;

    /// <summary>True while the system renders or completes this tween, so a completing kill from inside waits.</summary>
    internal bool Updating;

    internal bool Independent;
    internal bool Started;
    internal bool Snapping;
    internal bool CompleteRequested;

    protected TweenCore()
    {
        Ease = DefaultEase;
    }

    protected virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>Seconds of one loop.</summary>
    internal double Duration
    {
        get => duration;
        set
        {
            duration = value;
            inverseDuration = value > 0d ? 1d / value : 0d;
            span = loops < 0 ? double.PositiveInfinity : value * loops;
        }
    }

    /// <summary>How many times the tween plays; -1 for ever.</summary>
    internal int Loops
    {
        get => loops;
        set
        {
            loops = value;
            span = value < 0 ? double.PositiveInfinity : duration * value;
        }
    }

    internal bool IsInfinite => Loops < 0;

    /// <summary>Length of all loops, without the delay.</summary>
    internal double Span => span;

    /// <summary>Where a completing kill takes the tween: the end of the last loop, or of the current one when infinite.</summary>
    internal double EndTime
    {
        get
        {
            if (Loops > 0)
            {
                return Span;
            }

            return Duration <= 0d ? 0d : Math.Max(1d, Math.Ceiling(Elapsed / Duration)) * Duration;
        }
    }

    /// <summary>True once this tween, or the sequence that holds it, has been killed.</summary>
    internal bool IsKilled
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Parent is null ? State == TweenState.Ended : IsRootEnded();
    }

    internal bool HasDeadTarget => LiveTarget is { IsDestroyed: true };

    private bool IsRootEnded()
    {
        var root = this;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        return root.State == TweenState.Ended;
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds into its loops (0 .. <see cref="Span"/>): starts it on
    /// first use, works out the loop and the direction, applies the value and raises the update callback.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Render(double time)
    {
        if (!Started && !StartNow())
        {
            return;
        }

        if (duration > 0d)
        {
            // Usually still within the loop of the last update; otherwise find the loop again.
            var position = time - loopStart;
            if (position > duration || position < 0d)
            {
                position = FindLoop(time);
            }

            var loop = loopIndex;
            if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                position = duration - position;
            }

            Apply(loop, position, (float)(position * inverseDuration));
        }
        else
        {
            // A zero-length tween shows its end at once (its start, after an even number of yoyo loops).
            var loop = loops > 0 ? loops - 1 : 0;
            Apply(loop, 0d, LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f);
        }

        if (UpdateCallback is not null && !IsKilled)
        {
            UpdateCallback();
        }
    }

    /// <summary>Reads the start value and raises the start callback; false when that callback killed the tween.</summary>
    private bool StartNow()
    {
        Started = true;
        Startup();
        StartCallback?.Invoke();
        return !IsKilled;
    }

    /// <summary>Works out the loop that <paramref name="time"/> falls in; returns the seconds into it.</summary>
    private double FindLoop(double time)
    {
        var whole = Math.Floor(time / duration);
        var loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)Math.Max(0d, whole);
        var position = time - (loop * duration);

        // On a boundary the loop that just ended shows its end.
        if (position <= 0d && loop > 0)
        {
            loop--;
            position = duration;
        }

        if (loops > 0 && loop >= loops)
        {
            loop = loops - 1;
            position = duration;
        }

        loopIndex = loop;
        loopStart = loop * duration;
        return Math.Clamp(position, 0d, duration);
    }

    /// <summary>Reads the start value; runs once, at the tween's first update after its delay.</summary>
    protected abstract void Startup();

    /// <summary>
    /// Writes the value for <paramref name="progress"/> (0..1 through the loop, already turned round for the back
    /// half of a yoyo, not yet eased); <paramref name="position"/> is the same in seconds.
    /// </summary>
    protected abstract void Apply(int loop, double position, float progress);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected float Eased(float progress) => Ease switch
    {
        // The default and the plainest ease skip the table.
        Ease.OutQuad => progress * (2f - progress),
        Ease.Linear => progress,
        _ => EaseCurves.Evaluate(Ease, progress),
    };

    /// <summary>Drops every reference and setting so the object can go back to its pool.</summary>
    internal virtual void ResetForPool()
    {
        State = TweenState.Pooled;
        Duration = 0d;
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0f;
        Ease = DefaultEase;
        Independent = false;
        Snapping = false;
        Id = null;
        Target = null;
        LiveTarget = null;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        Parent = null;
        Started = false;
        Updating = false;
        CompleteRequested = false;
        Elapsed = 0d;
        DelayLeft = 0d;
        loopIndex = 0;
        loopStart = 0d;
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        LiveTarget = target as EngineObject;
    }
}
