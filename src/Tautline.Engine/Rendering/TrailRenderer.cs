using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A fading tube behind a moving object (a thrown knife's flight). After the frame's movement it records the
/// object's position whenever it has moved <see cref="MinVertexDistance"/>; each point lives for
/// <see cref="Duration"/> seconds of scaled time, narrowing from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> and fading out as it ages.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 64;

    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly double[] times = new double[Capacity];
    private int newest = -1;
    private int count;

    [field: Serialized]
    public float Duration { get; set; } = 0.3f;

    [field: Serialized]
    public float StartWidth { get; set; } = 0.12f;

    [field: Serialized]
    public float EndWidth { get; set; }

    [field: Serialized]
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Whether new points are added; existing ones still age out while off.</summary>
    [field: Serialized]
    public bool Emitting { get; set; } = true;

    /// <summary>Recorded points, newest first.</summary>
    public int PointCount => count;

    /// <summary>Point <paramref name="index"/>, counted from the newest (0).</summary>
    public Vector3 GetPoint(int index) => positions[Slot(index)];

    /// <summary>Age of point <paramref name="index"/> over <see cref="Duration"/>, in [0, 1].</summary>
    public float GetNormalizedAge(int index) =>
        Duration > 0f ? Math.Clamp((float)((Time.GameTimeAsDouble - times[Slot(index)]) / Duration), 0f, 1f) : 1f;

    public float GetWidth(int index) => MathUtil.Lerp(StartWidth, EndWidth, GetNormalizedAge(index));

    /// <summary>Forgets every point (after a teleport, say).</summary>
    public void Clear()
    {
        count = 0;
        newest = -1;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Clear();
    }

    protected internal override void OnLateUpdate()
    {
        var now = Time.GameTimeAsDouble;
        while (count > 0 && now - times[Slot(count - 1)] > Duration)
        {
            count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(position, positions[newest]) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        newest = (newest + 1) % Capacity;
        positions[newest] = position;
        times[newest] = now;
        count = Math.Min(count + 1, Capacity);
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {count} points.");
        }

        return ((newest - index) % Capacity + Capacity) % Capacity;
    }
}
