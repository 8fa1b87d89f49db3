using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// The frame's gizmo draw list: debug shapes in world units, drawn over the scene in the order given, each in the
/// colour current when it was added. A backend draws it; the headless host keeps it for tests.
/// </summary>
public sealed class GizmoList
{
    public static readonly Color DefaultColor = Color.White;

    private readonly List<Gizmo> items = [];

    /// <summary>The colour of the shapes added from now on.</summary>
    public Color Color { get; set; } = DefaultColor;

    public IReadOnlyList<Gizmo> Items => items;

    public void DrawLine(Vector3 from, Vector3 to) => items.Add(new Gizmo(GizmoShape.Line, from, to, 0f, Color, null));

    public void DrawSphere(Vector3 centre, float radius) => items.Add(new Gizmo(GizmoShape.Sphere, centre, centre, Radius(radius), Color, null));

    public void DrawWireSphere(Vector3 centre, float radius) => items.Add(new Gizmo(GizmoShape.WireSphere, centre, centre, Radius(radius), Color, null));

    public void DrawLabel(Vector3 at, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        items.Add(new Gizmo(GizmoShape.Label, at, at, 0f, Color, text));
    }

    internal void Clear()
    {
        items.Clear();
        Color = DefaultColor;
    }

    private static float Radius(float radius) =>
        float.IsFinite(radius) && radius >= 0f ? radius : throw new ArgumentOutOfRangeException(nameof(radius), radius, "A gizmo radius must be zero or positive.");
}
