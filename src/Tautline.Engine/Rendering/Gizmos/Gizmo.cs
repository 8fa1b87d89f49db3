using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>One entry of the gizmo draw list, in world units.</summary>
public readonly record struct Gizmo(GizmoShape Shape, Vector3 From, Vector3 To, float Radius, Color Color, string? Text)
{
    public override string ToString() => Shape switch
    {
        GizmoShape.Line => $"line {From} → {To}",
        GizmoShape.Label => $"label \"{Text}\" at {From}",
        _ => $"{Shape} r {Radius} at {From}",
    };
}
