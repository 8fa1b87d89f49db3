namespace Toolkit;

/// <summary>
/// A minimum and a maximum filled in by designers. Nothing ties <see cref="min"/> to <see cref="max"/>: they are
/// neither checked nor swapped, and clamping tests the minimum first.
/// </summary>
[Serializable]
public abstract class BaseRange<T>
{
    public T min = default!;
    public T max = default!;

    protected BaseRange()
    {
    }

    protected BaseRange(T min, T max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The value at fraction <paramref name="time"/> (limited to [0, 1]) of the way from min to max.</summary>
    public abstract T Get(float time);

    /// <summary>A value drawn from the engine's shared random generator.</summary>
    public abstract T Get();

    public abstract T Clamp(T val);

    public abstract void Clamp(ref T val);

    public abstract bool IsInRangeExclusive(T val);

    public abstract bool IsInRangeInclusive(T val);

    public override string ToString() => $"[{min}, {max}]";
}
