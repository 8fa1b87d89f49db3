using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>One primitive of a mesh, placed in the mesh's own space and drawn with one of the renderer's materials.</summary>
public readonly record struct MeshPart
{
    public MeshPart(PrimitiveType primitive, Vector3 position, Quaternion rotation, Vector3 scale, int materialIndex = 0)
    {
        if (materialIndex < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(materialIndex), materialIndex, "A mesh part's material index cannot be negative.");
        }

        Primitive = primitive;
        Position = position;
        Rotation = rotation.LengthSquared() > 0f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        Scale = scale;
        MaterialIndex = materialIndex;
    }

    public MeshPart(PrimitiveType primitive, Vector3 position, Vector3 scale, int materialIndex = 0)
        : this(primitive, position, Quaternion.Identity, scale, materialIndex)
    {
    }

    public PrimitiveType Primitive { get; }

    public Vector3 Position { get; }

    public Quaternion Rotation { get; }

    public Vector3 Scale { get; }

    /// <summary>Which of the renderer's materials draws this part; past the end, the last one does.</summary>
    public int MaterialIndex { get; }

    /// <summary>Part-to-mesh matrix (row-vector form), with the scale of an optional blend-shape deformation.</summary>
    public Matrix4x4 GetMatrix(Vector3 scaleFactor, Vector3 offset) =>
        Matrix4x4.CreateScale(Scale * scaleFactor) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position + offset);
}
