using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Tautline.Engine.Raylib;

/// <summary>
/// A triangle list in GL space that is refilled every frame and drawn with one call: the CPU copies of positions,
/// texture coordinates and colours are written in place, and only the used part is sent to the GPU. The capacity
/// grows by doubling and never shrinks, so a steady scene allocates nothing.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    private RMesh mesh;
    private int capacity;

    /// <summary>Vertices written since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a new fill; the previous frame's vertices are overwritten.</summary>
    public void Begin() => Count = 0;

    /// <summary>Room for <paramref name="vertices"/> more vertices, growing (and re-uploading) when needed.</summary>
    public void Reserve(int vertices)
    {
        var needed = Count + vertices;
        if (needed <= capacity)
        {
            return;
        }

        var grown = Math.Max(needed, Math.Max(256, capacity * 2));
        var next = Allocate(grown);
        if (capacity > 0)
        {
            Buffer.MemoryCopy(mesh.Vertices, next.Vertices, grown * 12L, Count * 12L);
            Buffer.MemoryCopy(mesh.TexCoords, next.TexCoords, grown * 8L, Count * 8L);
            Buffer.MemoryCopy(mesh.Colors, next.Colors, grown * 4L, Count * 4L);
            UnloadMesh(mesh);
        }

        UploadMesh(ref next, true);
        mesh = next;
        capacity = grown;
    }

    /// <summary>Appends one vertex; <see cref="Reserve"/> must have made room.</summary>
    public void Add(Vector3 glPosition, Vector2 texCoord, Raylib_cs.Color color)
    {
        var i = Count++;
        ((Vector3*)mesh.Vertices)[i] = glPosition;
        ((Vector2*)mesh.TexCoords)[i] = texCoord;
        ((Raylib_cs.Color*)mesh.Colors)[i] = color;
    }

    /// <summary>Sends the vertices written since <see cref="Begin"/> and draws them with the shader's current look.</summary>
    public void Draw(LitShader shader, Color color)
    {
        if (Count == 0)
        {
            return;
        }

        // Buffer indices as Raylib numbers them: 0 positions, 1 texture coordinates, 3 colours.
        UpdateMeshBuffer(mesh, 0, mesh.Vertices, Count * 12, 0);
        UpdateMeshBuffer(mesh, 1, mesh.TexCoords, Count * 8, 0);
        UpdateMeshBuffer(mesh, 3, mesh.Colors, Count * 4, 0);
        var used = mesh;
        used.VertexCount = Count;
        used.TriangleCount = Count / 3;
        shader.Draw(used, Matrix4x4.Identity, color);
    }

    public void Dispose()
    {
        if (capacity > 0)
        {
            UnloadMesh(mesh);
            capacity = 0;
        }
    }

    private static RMesh Allocate(int vertices) => new()
    {
        VertexCount = vertices,
        TriangleCount = vertices / 3,
        Vertices = (float*)MemAlloc((uint)(vertices * 12)),
        TexCoords = (float*)MemAlloc((uint)(vertices * 8)),
        Colors = (byte*)MemAlloc((uint)(vertices * 4)),
    };
}
