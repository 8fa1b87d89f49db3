using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A round tube through a list of world-space points, drawn in its material's colour: ropes and cables. The
/// owner updates the points (for example from a simulated rope each frame); the list is reused, not reallocated.
/// </summary>
public sealed class TubeRenderer : Renderer
{
    // Not readonly: cloning assigns a copy of the list.
#pragma warning disable IDE0044
    [Serialized]
    private List<Vector3> points = [];
#pragma warning restore IDE0044

    [field: Serialized]
    public float Radius { get; set; } = 0.1f;

    /// <summary>Draw the surface as two strands wound around each other.</summary>
    [field: Serialized]
    public bool Twisted { get; set; } = true;

    /// <summary>World length of one full twist of the strands.</summary>
    [field: Serialized]
    public float TwistLength { get; set; } = 0.35f;

    public int PointCount => points.Count;

    public Vector3 GetPoint(int index) => points[index];

    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        points.Clear();
        foreach (var point in newPoints)
        {
            points.Add(point);
        }
    }

    public void SetPoints(IReadOnlyList<Vector3> newPoints)
    {
        points.Clear();
        for (var i = 0; i < newPoints.Count; i++)
        {
            points.Add(newPoints[i]);
        }
    }
}
