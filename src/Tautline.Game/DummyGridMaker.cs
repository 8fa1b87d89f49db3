using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Rendering;

/// <summary>
/// A level-editing guide: lays out a grid of empty marker objects under itself, one unit apart in the world x-y plane,
/// and shows each as a small sphere in the gizmo view. Its operations are editor actions; the game never calls them.
/// </summary>
public sealed class DummyGridMaker : Behaviour, IGizmoSource
{
    public const float GizmoRadius = 0.25f;

    /// <summary>The markers of the last <see cref="SetGrid"/>, column by column.</summary>
    public List<Transform> gridObjects = [];

    /// <summary>
    /// Replaces the grid by <paramref name="x"/> columns and <paramref name="y"/> rows of markers at world
    /// (i - x/2, j - y/2, 0), wherever this object stands. A count of 0 or less only removes the old grid.
    /// </summary>
    public void SetGrid(int x, int y)
    {
        RemoveGrid();
        for (var i = 0; i < x; i++)
        {
            for (var j = 0; j < y; j++)
            {
                var marker = new SceneObject().Transform;
                marker.SetParent(Transform, worldPositionStays: true);
                marker.Position = new Vector3(i - (x * 0.5f), j - (y * 0.5f), 0f);
                gridObjects.Add(marker);
            }
        }
    }

    /// <summary>Destroys every marker at once, last first (this works outside play too), and empties the list.</summary>
    public void RemoveGrid()
    {
        for (var i = gridObjects.Count - 1; i >= 0; i--)
        {
            var marker = gridObjects[i];
            if (marker.IsAlive())
            {
                DestroyImmediate(marker.Owner);
            }
        }

        gridObjects.Clear();
    }

    /// <summary>
    /// Draws the gizmos: a solid sphere of <see cref="GizmoRadius"/> at each marker's world position, through
    /// <paramref name="drawSolidSphere"/> (centre, radius), which draws in whatever colour the gizmo pass has set.
    /// Markers removed by hand are skipped.
    /// </summary>
    public void DrawGizmos(Action<Vector3, float> drawSolidSphere)
    {
        ArgumentNullException.ThrowIfNull(drawSolidSphere);
        foreach (var marker in gridObjects)
        {
            if (marker.IsAlive())
            {
                drawSolidSphere(marker.Position, GizmoRadius);
            }
        }
    }

    void IGizmoSource.DrawGizmos(GizmoList gizmos) => DrawGizmos(gizmos.DrawSphere);

    protected override void OnEnable() => GizmoPass.Current.Add(this);

    protected override void OnDisable() => GizmoPass.Current.Remove(this);
}
