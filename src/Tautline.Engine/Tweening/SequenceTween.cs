namespace Tautline.Engine.Tweening;

/// <summary>
/// A timeline of nested tweens and callbacks. The sequence's own ease maps its progress to a timeline position;
/// the nested tweens then play at that position with their own eases. Moving forward, steps are visited in the
/// order they were added (so a tween that starts where another ends sees that one's end value); moving back
/// (the back half of a yoyo), in the reverse order. Callbacks fire whenever the timeline passes them.
/// </summary>
internal sealed class SequenceTween : TweenCore
{
    private const double BeforeStart = -1d;

    private readonly List<SequenceEntry> entries = [];
    private double lastPlacedStart;
    private int currentLoop = -1;
    private double lastPosition = BeforeStart;

    protected override Ease DefaultEase => Ease.Linear;

    internal void Append(TweenCore child) => Place(child, Duration);

    internal void Join(TweenCore child) => Place(child, lastPlacedStart);

    internal void Insert(double at, TweenCore child) => Place(child, at);

    internal void AppendInterval(float seconds)
    {
        lastPlacedStart = Duration;
        Duration += seconds;
    }

    internal void InsertCallback(double at, Action callback)
    {
        lastPlacedStart = at;
        entries.Add(new SequenceEntry(null, callback, at, 0d));
        Duration = Math.Max(Duration, at);
    }

    internal void AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Marks every nested tween ended, so their handles go stale with the sequence's.</summary>
    internal void EndChildren()
    {
        foreach (var entry in entries)
        {
            if (entry.Tween is { } child)
            {
                child.State = TweenState.Ended;
                child.Generation++;
                if (child is SequenceTween nested)
                {
                    nested.EndChildren();
                }
            }
        }
    }

    /// <summary>Returns every nested tween to its pool.</summary>
    internal void ReleaseChildren()
    {
        foreach (var entry in entries)
        {
            if (entry.Tween is { } child)
            {
                if (child is SequenceTween nested)
                {
                    nested.ReleaseChildren();
                }

                child.ResetForPool();
                child.Pool!.Return(child);
            }
        }
    }

    protected override void Startup()
    {
    }

    protected override void Apply(int loop, double position, float progress)
    {
        var duration = Duration;
        var to = Ease == Ease.Linear ? position : Math.Clamp(Eased(progress), 0f, 1f) * duration;
        if (loop != currentLoop)
        {
            if (currentLoop >= 0 && loop > currentLoop)
            {
                // Close the loop that ended, in the direction it was playing.
                var finish = LoopType == LoopType.Yoyo && (currentLoop & 1) == 1 ? 0d : duration;
                if (!GoTo(lastPosition, finish, true))
                {
                    return;
                }

                lastPosition = finish;
                if (LoopType == LoopType.Restart)
                {
                    // Back to every step's start values, quietly, then play from the top again.
                    if (!GoTo(duration, 0d, false))
                    {
                        return;
                    }

                    lastPosition = BeforeStart;
                }
            }

            currentLoop = loop;
        }

        if (GoTo(lastPosition, to, true))
        {
            lastPosition = to;
        }
    }

    /// <summary>Plays the timeline from one position to another; false when a callback killed the sequence.</summary>
    private bool GoTo(double from, double to, bool raiseCallbacks)
    {
        if (to >= from)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (entry.Tween is null)
                {
                    if (raiseCallbacks && entry.Start > from && entry.Start <= to && !Raise(entry.Callback!))
                    {
                        return false;
                    }
                }
                else if (to >= entry.Start && from < entry.End && !Play(entry, to, true))
                {
                    return false;
                }
            }
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                var entry = entries[i];
                if (entry.Tween is null)
                {
                    if (raiseCallbacks && entry.Start >= to && entry.Start < from && !Raise(entry.Callback!))
                    {
                        return false;
                    }
                }
                else if (to < entry.End && from > entry.Start && !Play(entry, to, false))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool Play(SequenceEntry entry, double to, bool forward)
    {
        var child = entry.Tween!;
        if (child.HasDeadTarget)
        {
            // A step whose object is gone is skipped; the rest of the sequence plays on.
            return true;
        }

        // Exactly the step's length at its end, whatever the rounding of to - start.
        var time = to >= entry.End ? entry.Length : Math.Clamp(to - entry.Start, 0d, entry.Length);
        child.Render(time);
        if (IsKilled)
        {
            return false;
        }

        if (forward && time >= entry.Length && child.CompleteCallback is { } complete)
        {
            complete();
            return !IsKilled;
        }

        return true;
    }

    private bool Raise(Action callback)
    {
        callback();
        return !IsKilled;
    }

    private void Place(TweenCore child, double at)
    {
        child.State = TweenState.Nested;
        child.Parent = this;
        lastPlacedStart = at;
        var start = at + child.Delay;
        entries.Add(new SequenceEntry(child, null, start, child.Span));
        Duration = Math.Max(Duration, start + child.Span);
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        entries.Clear();
        lastPlacedStart = 0d;
        currentLoop = -1;
        lastPosition = BeforeStart;
    }
}
