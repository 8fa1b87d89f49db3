/*
 * Guards an on/off state with approvers that see a parameter. TryStart and TryStop check the
 * state, then ask the approvers in order through AskAll, and the first refusal leaves everything
 * unchanged; ForceStart and ForceStop check only the state. Both routes end in the private Start
 * or Stop, which change the state, call the listeners and then record the time.
 */
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// An activity that carries a parameter given at each start and shown to the approvers. The parameter of the
/// last successful start stays readable after a stop. Unlike <see cref="Activity"/>, an active activity never
/// starts again.
/// </summary>
public class Activity<T>
{
    private readonly ListenerList<ActivityTryerDelegate> StartTryers = new();
    private readonly ListenerList<ActivityTryerDelegate> StopTryers = new();
    private readonly ListenerList<Action> StartCallbacks = new();
    private readonly ListenerList<Action> StopCallbacks = new();
    private T parameter = default!;
    private bool isActive;

    /// <summary>An approver that sees the parameter of the start, or the current one for a stop.</summary>
    public delegate bool ActivityTryerDelegate(T parameter);

    public float LastStartTime { get; private set; }

    public float LastEndTime { get; private set; }

    public T Parameter => parameter;

    public bool IsActive => isActive;

    public void SetStartTryer(ActivityTryerDelegate? tryer) => StartTryers.Set(tryer);

    public void SetStopTryer(ActivityTryerDelegate? tryer) => StopTryers.Set(tryer);

    public void AddStartListener(Action listener) => StartCallbacks.Add(listener);

    public void AddStopListener(Action listener) => StopCallbacks.Add(listener);

    public void RemoveStartListener(Action listener) => StartCallbacks.Remove(listener);

    public void RemoveStopListener(Action listener) => StopCallbacks.Remove(listener);

    public bool TryStart(T newParameter)
    {
        if (isActive)
        {
            return false;
        }

        if (StartTryers.IsEmpty)
        {
            // With no approver the start is refused, not allowed; only ForceStart works then.
            Log.Warning(Activity.NoStartTryerWarning);
            return false;
        }

        // Approvers get the candidate value as an argument because Parameter still holds the
        // previous start's value until all have agreed.
        if (!CallStartApprovers(newParameter))
        {
            return false;
        }

        Start(newParameter);
        return true;
    }

    public void ForceStart(T newParameter)
    {
        if (isActive)
        {
            return;
        }

        Start(newParameter);
    }

    public bool TryStop()
    {
        // The order matters: an inactive activity asks no approver, and an empty approver list
        // must be caught here because AskAll returns true for it.
        if (!isActive || StopTryers.IsEmpty || !CallStopApprovers(parameter))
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

    private void Start(T newParameter)
    {
        isActive = true;
        // Stored before the listeners run, since they take no argument and read the new value from
        // Parameter.
        parameter = newParameter;
        if (!StartCallbacks.IsEmpty)
        {
            StartCallbacks.Invoke();
            // Set after the listeners, so during the call they still read the time of the previous
            // start; a listener that throws leaves the activity active and this time unchanged.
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

    private bool CallStartApprovers(T value) => AskAll(StartTryers, value);

    private bool CallStopApprovers(T value) => AskAll(StopTryers, value);

    private static bool AskAll(ListenerList<ActivityTryerDelegate> approvers, T value)
    {
        foreach (var approver in approvers.Snapshot)
        {
            if (!approver(value))
            {
                return false;
            }
        }

        return true;
    }
}
