namespace Tautline.Engine.Rendering;

/// <summary>What one entry of the gizmo draw list draws.</summary>
public enum GizmoShape
{
    /// <summary>A line from <see cref="Gizmo.From"/> to <see cref="Gizmo.To"/>.</summary>
    Line,

    /// <summary>A solid sphere at <see cref="Gizmo.From"/>.</summary>
    Sphere,

    /// <summary>A sphere's outline at <see cref="Gizmo.From"/>: a circle in the board's x-y plane, which the camera faces.</summary>
    WireSphere,

    /// <summary>A short text centred on the screen point of <see cref="Gizmo.From"/>.</summary>
    Label,
}
