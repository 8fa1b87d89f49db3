using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its transform, each part with the material of the part's index.</summary>
public class MeshRenderer : Renderer
{
    [Serialized]
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    /// <summary>A new object carrying a renderer of one built-in shape, for composing scenes in code.</summary>
    public static MeshRenderer CreatePrimitive(PrimitiveType type, Material? material = null, Transform? parent = null, string? name = null)
    {
        var node = parent is null ? new SceneObject(name ?? type.ToString()) : new SceneObject(name ?? type.ToString(), parent);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Primitive(type);
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Scale factor and offset that the blend shapes apply to part <paramref name="partIndex"/>; none here.</summary>
    public virtual (Vector3 Scale, Vector3 Offset) GetPartDeformation(int partIndex) => (Vector3.One, Vector3.Zero);
}
