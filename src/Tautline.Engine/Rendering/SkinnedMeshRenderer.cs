using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A mesh renderer whose mesh carries named blend shapes with one weight each. Weights are stored as given
/// (no limiting: callers that want [0, 100] limit them); an index outside the mesh's blend shapes is an error.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    [Serialized]
    private float[] weights = [];

    /// <summary>The mesh with the blend shapes (the same as <see cref="MeshRenderer.Mesh"/>).</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }

    public int BlendShapeCount => Mesh?.BlendShapeCount ?? 0;

    /// <summary>The index of the first blend shape of the mesh with this exact name, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName) => Mesh?.GetBlendShapeIndex(shapeName) ?? -1;

    public float GetShapeWeight(int index)
    {
        CheckIndex(index);
        return index < weights.Length ? weights[index] : 0f;
    }

    public void SetShapeWeight(int index, float weight)
    {
        CheckIndex(index);
        if (weights.Length < BlendShapeCount)
        {
            Array.Resize(ref weights, BlendShapeCount);
        }

        weights[index] = weight;
    }

    public override (Vector3 Scale, Vector3 Offset) GetPartDeformation(int partIndex)
    {
        var scale = Vector3.One;
        var offset = Vector3.Zero;
        var shapes = Mesh?.BlendShapes;
        if (shapes is null)
        {
            return (scale, offset);
        }

        var count = Math.Min(shapes.Count, weights.Length);
        for (var i = 0; i < count; i++)
        {
            var shape = shapes[i];
            if (shape.PartIndex == -1 || shape.PartIndex == partIndex)
            {
                var amount = weights[i] / 100f;
                scale += shape.ScaleDelta * amount;
                offset += shape.OffsetDelta * amount;
            }
        }

        return (scale, offset);
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)BlendShapeCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Blend shape index {index} is out of range: \"{(Mesh is null ? "no mesh" : Mesh.Name)}\" has {BlendShapeCount} blend shapes.");
        }
    }
}
