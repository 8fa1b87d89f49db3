namespace Toolkit;

/// <summary>
/// One value that remembers what it held before the last assignment, can pass each assignment through a filter,
/// and tells change listeners about the new value. <see cref="Set"/> notifies on a real change,
/// <see cref="SetAndForceUpdate"/> always, <see cref="SetAndDontUpdate"/> never.
/// </summary>
public class Value<T>
{
    private readonly ListenerList<Action<T>> set = new();
    private Filter? filter;
    private T currentValue;
    private T previousValue;

    /// <summary>Turns the raw new value into the one to store, seeing the value held before.</summary>
    public delegate T Filter(T previousValue, T newValue);

    public Value()
    {
        currentValue = default!;
        previousValue = default!;
    }

    public Value(T initialValue)
    {
        currentValue = initialValue;
        previousValue = currentValue;
    }

    public T CurrentValue => currentValue;

    public T PreviousValue => previousValue;

    public void AddChangeListener(Action<T> callback) => set.Add(callback);

    public void RemoveChangeListener(Action<T> callback) => set.Remove(callback);

    public void SetFilter(Filter? newFilter) => filter = newFilter;

    public T Get() => currentValue;

    public T GetPreviousValue() => previousValue;

    public void Set(T value)
    {
        Assign(value);
        if (set.IsEmpty || !HasChanged())
        {
            return;
        }

        set.Invoke(currentValue);
    }

    public void SetAndForceUpdate(T value)
    {
        Assign(value);
        set.Invoke(currentValue);
    }

    public void SetAndDontUpdate(T value) => Assign(value);

    /// <summary>Whether the current value equals <paramref name="value"/>; false whenever the current value is null.</summary>
    public bool Is(T value) => currentValue is not null && EqualityComparer<T>.Default.Equals(currentValue, value);

    private void Assign(T value)
    {
        previousValue = currentValue;
        currentValue = value;
        if (filter is not null)
        {
            currentValue = filter(previousValue, currentValue);
        }
    }

    // Null to null is no change; otherwise the old value's own equality decides.
    private bool HasChanged() => !EqualityComparer<T>.Default.Equals(previousValue, currentValue);
}
