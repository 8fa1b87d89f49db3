namespace Tautline.Engine.Tweening;

/// <summary>
/// A pooled tween object: its configuration, its clock and the loop arithmetic shared by every kind. Kinds
/// capture their start value in <see cref="Startup"/> and write the value for a moment in <see cref="Apply"/>.
/// Game code reaches it only through <see cref="TweenHandle"/>, which goes stale when the object is reused.
/// </summary>
internal abstract class TweenCore
{
    internal ITweenPool? Pool;
    internal int Generation;
    internal TweenState State;

    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal float Delay;
    internal Ease Ease;
    internal bool Independent;
    internal bool Snapping;
    internal object? Id;
    internal object? Target;

    /// <summary>The target when it is an engine object: its destruction ends the tween quietly.</summary>
    internal EngineObject? LiveTarget;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;

    internal SequenceTween? Parent;
    internal bool Started;

    /// <summary>True while the system renders or completes this tween, so a completing kill from inside waits.</summary>
    internal bool Updating;

    internal bool CompleteRequested;

    /// <summary>Seconds played since the delay ended (double, so long runs of frames land on exact boundaries).</summary>
    internal double Elapsed;

    internal double DelayLeft;

    protected TweenCore()
    {
        Ease = DefaultEase;
    }

    protected virtual Ease DefaultEase => Ease.OutQuad;

    internal bool IsInfinite => Loops < 0;

    /// <summary>Length of all loops, without the delay.</summary>
    internal double Span => Loops < 0 ? double.PositiveInfinity : Duration * Loops;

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
        get
        {
            var root = this;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            return root.State == TweenState.Ended;
        }
    }

    internal bool HasDeadTarget => LiveTarget is { IsDestroyed: true };

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds into its loops (0 .. <see cref="Span"/>): starts it on
    /// first use, works out the loop and the direction, applies the value and raises the update callback.
    /// </summary>
    internal void Render(double time)
    {
        if (!Started)
        {
            Started = true;
            Startup();
            StartCallback?.Invoke();
            if (IsKilled)
            {
                return;
            }
        }

        int loop;
        double position;
        float progress;
        var duration = Duration;
        if (duration <= 0d)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            var back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
            position = 0d;
            progress = back ? 0f : 1f;
        }
        else
        {
            if (Loops == 1)
            {
                loop = 0;
                position = time < duration ? time : duration;
            }
            else
            {
                var whole = Math.Floor(time / duration);
                loop = whole > int.MaxValue ? int.MaxValue : (int)whole;
                position = time - (whole * duration);

                // On a boundary the loop that just ended shows its end.
                if (position <= 0d && loop > 0)
                {
                    loop--;
                    position = duration;
                }

                if (Loops > 0 && loop >= Loops)
                {
                    loop = Loops - 1;
                    position = duration;
                }

                position = Math.Clamp(position, 0d, duration);
            }

            if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            {
                position = duration - position;
            }

            progress = (float)(position / duration);
        }

        Apply(loop, position, progress);
        if (UpdateCallback is not null && !IsKilled)
        {
            UpdateCallback();
        }
    }

    /// <summary>Reads the start value; runs once, at the tween's first update after its delay.</summary>
    protected abstract void Startup();

    /// <summary>
    /// Writes the value for <paramref name="progress"/> (0..1 through the loop, already turned round for the back
    /// half of a yoyo, not yet eased); <paramref name="position"/> is the same in seconds.
    /// </summary>
    protected abstract void Apply(int loop, double position, float progress);

    protected float Eased(float progress) => EaseCurves.Evaluate(Ease, progress);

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
    }

    internal void SetTarget(object? target)
    {
        Target = target;
        LiveTarget = target as EngineObject;
    }
}
