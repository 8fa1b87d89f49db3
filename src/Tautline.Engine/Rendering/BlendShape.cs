using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A named deformation of a mesh. At weight 100 the affected parts are scaled by (1 + <see cref="ScaleDelta"/>)
/// and moved by <see cref="OffsetDelta"/>; other weights scale that linearly (weights are not limited).
/// </summary>
/// <param name="Name">The blend shape's name, as looked up by the renderer.</param>
/// <param name="PartIndex">The part it deforms, or -1 for every part.</param>
/// <param name="ScaleDelta">The relative growth at weight 100, per axis.</param>
/// <param name="OffsetDelta">The movement at weight 100.</param>
public sealed record BlendShape(string Name, int PartIndex = -1, Vector3 ScaleDelta = default, Vector3 OffsetDelta = default);
