namespace Tautline.Engine.Rendering;

/// <summary>A component that adds shapes to the gizmo pass; it registers with <see cref="GizmoPass"/> while enabled.</summary>
public interface IGizmoSource
{
    void DrawGizmos(GizmoList gizmos);
}
