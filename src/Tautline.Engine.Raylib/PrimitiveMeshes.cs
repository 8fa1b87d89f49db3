using System.Numerics;
using Tautline.Engine.Rendering;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Tautline.Engine.Raylib;

/// <summary>
/// The GPU meshes of the built-in shapes, low-poly on purpose. Each shape is one or more Raylib meshes with a
/// matrix that brings it to the engine's unit size and orientation (see <see cref="PrimitiveType"/>).
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly List<RMesh> owned = [];
    private readonly Piece[][] pieces = new Piece[Enum.GetValues<PrimitiveType>().Length][];

    public PrimitiveMeshes()
    {
        var cube = Own(GenMeshCube(1f, 1f, 1f));
        var sphere = Own(GenMeshSphere(0.5f, 8, 12));
        var cylinder = Own(GenMeshCylinder(0.5f, 1f, 12));
        var hemisphere = Own(GenMeshHemiSphere(0.5f, 5, 12));
        var plane = Own(GenMeshPlane(1f, 1f, 1, 1));
        var cone = Own(GenMeshCone(0.5f, 1f, 12));
        var torus = Own(GenMeshTorus(0.25f, 1f, 12, 20));

        Set(PrimitiveType.Cube, new Piece(cube, Matrix4x4.Identity));
        Set(PrimitiveType.Sphere, new Piece(sphere, Matrix4x4.Identity));
        Set(PrimitiveType.Cylinder, new Piece(cylinder, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, -1f, 0f)));
        Set(
            PrimitiveType.Capsule,
            new Piece(cylinder, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            new Piece(hemisphere, Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            new Piece(hemisphere, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f)));
        Set(PrimitiveType.Plane, new Piece(plane, Matrix4x4.CreateScale(10f)));
        // Raylib's plane faces +y with texture v growing towards +z; turned to face -z, v grows upwards.
        Set(PrimitiveType.Quad, new Piece(plane, Matrix4x4.CreateRotationX(-MathF.PI / 2f)));
        Set(PrimitiveType.Cone, new Piece(cone, Matrix4x4.CreateTranslation(0f, -0.5f, 0f)));
        // Raylib's torus lies in the xy plane with its ring radius at 0.5 units per unit radius.
        Set(PrimitiveType.Torus, new Piece(torus, Matrix4x4.CreateScale(0.8f)));

        TubeSegment = cylinder;
        Joint = sphere;
    }

    /// <summary>A cylinder of diameter 1 from y = 0 to y = 1, for tube segments.</summary>
    public RMesh TubeSegment { get; }

    /// <summary>A sphere of diameter 1, for tube joints and particles.</summary>
    public RMesh Joint { get; }

    public RMesh Cube => pieces[(int)PrimitiveType.Cube][0].Mesh;

    public ReadOnlySpan<Piece> Get(PrimitiveType type) => pieces[(int)type];

    public void Dispose()
    {
        foreach (var mesh in owned)
        {
            UnloadMesh(mesh);
        }

        owned.Clear();
    }

    private RMesh Own(RMesh mesh)
    {
        owned.Add(mesh);
        return mesh;
    }

    private void Set(PrimitiveType type, params Piece[] shape) => pieces[(int)type] = shape;

    /// <summary>A Raylib mesh and the matrix (engine space, row-vector form) that places it in its shape.</summary>
    public readonly record struct Piece(RMesh Mesh, Matrix4x4 Base);
}
