using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A shape made of one or more primitive parts (a small composite model), with optional named blend shapes.
/// Meshes are assets: renderers and clones share them.
/// </summary>
public sealed class Mesh : EngineObject
{
    private readonly List<MeshPart> parts;
    private readonly List<BlendShape> blendShapes = [];
    private string name;

    public Mesh(string name, IEnumerable<MeshPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        this.name = name;
        this.parts = [.. parts];
        if (this.parts.Count == 0)
        {
            throw new ArgumentException($"Mesh \"{name}\" needs at least one part.", nameof(parts));
        }
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    public IReadOnlyList<MeshPart> Parts => parts;

    public int BlendShapeCount => blendShapes.Count;

    public IReadOnlyList<BlendShape> BlendShapes => blendShapes;

    /// <summary>A new mesh of one built-in shape at unit size.</summary>
    public static Mesh Primitive(PrimitiveType type) =>
        new(type.ToString(), [new MeshPart(type, Vector3.Zero, Quaternion.Identity, Vector3.One)]);

    public Mesh AddBlendShape(BlendShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (string.IsNullOrEmpty(shape.Name))
        {
            throw new ArgumentException($"A blend shape of mesh \"{name}\" needs a name.", nameof(shape));
        }

        if (shape.PartIndex < -1 || shape.PartIndex >= parts.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(shape), shape.PartIndex, $"Blend shape \"{shape.Name}\" names part {shape.PartIndex}, but mesh \"{name}\" has {parts.Count} parts.");
        }

        blendShapes.Add(shape);
        return this;
    }

    public Mesh AddBlendShape(string shapeName) => AddBlendShape(new BlendShape(shapeName));

    public string GetBlendShapeName(int index)
    {
        if ((uint)index >= (uint)blendShapes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Mesh \"{name}\" has {blendShapes.Count} blend shapes.");
        }

        return blendShapes[index].Name;
    }

    /// <summary>The index of the first blend shape with this exact name, or -1.</summary>
    public int GetBlendShapeIndex(string shapeName)
    {
        for (var i = 0; i < blendShapes.Count; i++)
        {
            if (string.Equals(blendShapes[i].Name, shapeName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
