using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// An on/off state that code switches through approvers: <see cref="TryStart"/> and <see cref="TryStop"/> ask
/// them in order and give up at the first refusal; the Force operations skip them. Listeners hear about starts
/// and stops, and the game-clock times of the last start and stop that had listeners are kept.
/// </summary>
public class Activity
{
    internal const string NoStartTryerWarning =
        "[Activity] - You tried to start an activity which has no tryer (if no one checks if the activity can start, it won't start).";

    private readonly ListenerList<TryerDelegate> StartTryers = new();
    private readonly ListenerList<TryerDelegate> StopTryers = new();
    private readonly ListenerList<Action> StartCallbacks = new();
    private readonly ListenerList<Action> StopCallbacks = new();
    private bool isActive;

    public float LastStartTime { get; private set; }

    public float LastEndTime { get; private set; }

    public bool IsActive => isActive;

    /// <summary>Replaces every start approver; pass several combined, in the order they are to be asked.</summary>
    public void SetStartTryer(TryerDelegate? tryer) => StartTryers.Set(tryer);

    /// <summary>Replaces every stop approver; pass several combined, in the order they are to be asked.</summary>
    public void SetStopTryer(TryerDelegate? tryer) => StopTryers.Set(tryer);

    public void AddStartListener(Action listener) => StartCallbacks.Add(listener);

    public void AddStopListener(Action listener) => StopCallbacks.Add(listener);

    public void RemoveStartListener(Action listener) => StartCallbacks.Remove(listener);

    public void RemoveStopListener(Action listener) => StopCallbacks.Remove(listener);

    /// <summary>Starts if every start approver agrees; <paramref name="bypassState"/> lets an active activity start again.</summary>
    public bool TryStart(bool bypassState = false)
    {
        if (isActive && !bypassState)
        {
            return false;
        }

        if (StartTryers.IsEmpty)
        {
            Log.Warning(NoStartTryerWarning);
            return false;
        }

        if (!CallStartApprovers())
        {
            return false;
        }

        Start();
        return true;
    }

    public void ForceStart(bool bypassState = false)
    {
        if (isActive && !bypassState)
        {
            return;
        }

        Start();
    }

    /// <summary>Stops if every stop approver agrees; with no stop approver at all it stays active.</summary>
    public bool TryStop()
    {
        if (!isActive || StopTryers.IsEmpty || !CallStopApprovers())
        {
            return false;
        }

        Stop();
        return true;
    }

    public void ForceStop()
    {
        if (!isActive)
        {
            return;
        }

        Stop();
    }

    private void Start()
    {
        isActive = true;
        if (!StartCallbacks.IsEmpty)
        {
            StartCallbacks.Invoke();
            LastStartTime = Time.GameTime;
        }
    }

    private void Stop()
    {
        isActive = false;
        if (!StopCallbacks.IsEmpty)
        {
            StopCallbacks.Invoke();
            LastEndTime = Time.GameTime;
        }
    }

    private bool CallStartApprovers() => AskAll(StartTryers);

    private bool CallStopApprovers() => AskAll(StopTryers);

    private static bool AskAll(ListenerList<TryerDelegate> approvers)
    {
        foreach (var approver in approvers.Snapshot)
        {
            if (!approver())
            {
                return false;
            }
        }

        return true;
    }
}
