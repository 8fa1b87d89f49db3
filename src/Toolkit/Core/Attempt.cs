using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// A single approver-guarded action. Several approvers passed combined all run, and only the last one's answer
/// counts (an <see cref="Activity"/>, by contrast, stops at the first refusal). On success the listeners run and
/// the game-clock time is kept.
/// </summary>
public class Attempt
{
    private readonly ListenerList<Action> listeners = new();
    private TryerDelegate? tryer;
    private float lastExecutionTime;

    public float LastExecutionTime => lastExecutionTime;

    public void SetTryer(TryerDelegate? newtTryer) => tryer = newtTryer;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public bool Try()
    {
        if (tryer is null || !tryer())
        {
            return false;
        }

        if (!listeners.IsEmpty)
        {
            listeners.Invoke();
            lastExecutionTime = Time.GameTime;
        }

        return true;
    }
}
