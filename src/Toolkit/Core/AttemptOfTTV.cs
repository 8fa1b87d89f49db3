/*
 * Try puts both arguments to the approver, hands them on to the listeners in the same order and
 * then records the game time.
 */
using Tautline.Engine;

namespace Toolkit;

/// <summary>An <see cref="Attempt"/> whose approver and listeners receive the two arguments of <see cref="Try"/>.</summary>
public class Attempt<T, TV>
{
    private readonly ListenerList<Action<T, TV>> listeners = new();
    private GenericTryerDelegate? tryer;
    private float lastExecutionTime;

    public delegate bool GenericTryerDelegate(T arg1, TV arg2);

    public float LastExecutionTime => lastExecutionTime;

    public void SetTryer(GenericTryerDelegate? newTryer) => tryer = newTryer;

    public void AddListener(Action<T, TV> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T, TV> listener) => listeners.Remove(listener);

    public bool Try(T arg1, TV arg2)
    {
        // A missing approver counts as a refusal.
        if (tryer is null || !tryer(arg1, arg2))
        {
            return false;
        }

        if (!listeners.IsEmpty)
        {
            listeners.Invoke(arg1, arg2);
            // Reached only if every listener returned; while they run, LastExecutionTime still
            // shows the previous execution.
            lastExecutionTime = Time.GameTime;
        }

        return true;
    }
}
