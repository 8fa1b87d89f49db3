using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// Round tubes through lists of world-space points, drawn in the material's colour: ropes and cables. A tube is
/// one or more strands (a torn rope is two); the owner refills them, for example from a simulated rope each frame,
/// and the lists are reused, not reallocated.
/// </summary>
public sealed class TubeRenderer : Renderer
{
    // Not readonly: cloning assigns copies of the lists.
#pragma warning disable IDE0044
    [Serialized]
    private List<Vector3> points = [];

    [Serialized]
    private List<int> strandStarts = [];
#pragma warning restore IDE0044

    [field: Serialized]
    public float Radius { get; set; } = 0.1f;

    /// <summary>Draw the surface as two strands wound around each other.</summary>
    [field: Serialized]
    public bool Twisted { get; set; } = true;

    /// <summary>World length of one full twist of the strands.</summary>
    [field: Serialized]
    public float TwistLength { get; set; } = 0.35f;

    /// <summary>Points of every strand, one after the other.</summary>
    public int PointCount => points.Count;

    public int StrandCount => strandStarts.Count;

    public Vector3 GetPoint(int index) => points[index];

    /// <summary>The first point and the number of points of strand <paramref name="strand"/>.</summary>
    public (int Start, int Count) GetStrand(int strand)
    {
        var start = strandStarts[strand];
        var end = strand + 1 < strandStarts.Count ? strandStarts[strand + 1] : points.Count;
        return (start, end - start);
    }

    /// <summary>Makes room for <paramref name="pointCount"/> points in <paramref name="strandCount"/> strands, so that filling them allocates nothing.</summary>
    public void Reserve(int pointCount, int strandCount)
    {
        points.EnsureCapacity(pointCount);
        strandStarts.EnsureCapacity(strandCount);
    }

    public void Clear()
    {
        points.Clear();
        strandStarts.Clear();
    }

    /// <summary>Replaces every strand with one through <paramref name="newPoints"/>.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        Clear();
        AddStrand(newPoints);
    }

    public void AddStrand(ReadOnlySpan<Vector3> strand)
    {
        if (strand.Length == 0)
        {
            return;
        }

        strandStarts.Add(points.Count);
        foreach (var point in strand)
        {
            points.Add(point);
        }
    }

    /// <summary>Starts a new strand to be filled point by point with <see cref="AddPoint"/>.</summary>
    public void BeginStrand() => strandStarts.Add(points.Count);

    public void AddPoint(Vector3 point)
    {
        if (strandStarts.Count == 0)
        {
            strandStarts.Add(0);
        }

        points.Add(point);
    }
}
