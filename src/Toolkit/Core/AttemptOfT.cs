/*
 * Try asks the approver, passes the same argument to the listeners and then records the game time.
 */
using Tautline.Engine;

namespace Toolkit;

/// <summary>An <see cref="Attempt"/> whose approver and listeners receive the argument of <see cref="Try"/>.</summary>
public class Attempt<T>
{
    private readonly ListenerList<Action<T>> listeners = new();
    private GenericTryerDelegate? tryer;
    private float lastExecutionTime;

    public delegate bool GenericTryerDelegate(T arg);

    public float LastExecutionTime => lastExecutionTime;

    public void SetTryer(GenericTryerDelegate? newTryer) => tryer = newTryer;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public bool Try(T arg)
    {
        // Without an approver the attempt fails, and neither listeners nor time are touched.
        if (tryer is null || !tryer(arg))
        {
            return false;
        }

        // With no listeners an approved attempt still returns true, but LastExecutionTime keeps
        // its old value.
        if (!listeners.IsEmpty)
        {
            listeners.Invoke(arg);
            lastExecutionTime = Time.GameTime;
        }

        return true;
    }
}
