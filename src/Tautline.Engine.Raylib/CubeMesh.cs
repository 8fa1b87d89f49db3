using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Tautline.Engine.Raylib;

/// <summary>Writes small coloured cubes (effect particles) into a <see cref="DynamicMesh"/>, so an effect draws in one call.</summary>
internal static class CubeMesh
{
    public const int Vertices = 36;

    private static readonly Vector3[] Corners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    private static readonly int[] Faces =
    [
        0, 1, 2, 3, // -z
        5, 4, 7, 6, // +z
        4, 0, 3, 7, // -x
        1, 5, 6, 2, // +x
        3, 2, 6, 7, // +y
        4, 5, 1, 0, // -y
    ];

    /// <summary>Appends a unit cube placed by <paramref name="engineModel"/> (engine space, row-vector form).</summary>
    public static void Add(DynamicMesh mesh, in Matrix4x4 engineModel, RColor color)
    {
        mesh.Reserve(Vertices);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            corners[i] = RaylibConvert.ToGl(Vector3.Transform(Corners[i], engineModel));
        }

        var centre = (corners[0] + corners[6]) * 0.5f;
        var uv = new Vector2(0.5f, 0.5f);
        for (var f = 0; f < Faces.Length; f += 4)
        {
            var a = corners[Faces[f]];
            var b = corners[Faces[f + 1]];
            var c = corners[Faces[f + 2]];
            var d = corners[Faces[f + 3]];

            // The mirror into GL space turns windings over; orient each face by its outward side instead.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + c) * 0.5f) - centre) < 0f)
            {
                (b, d) = (d, b);
            }

            mesh.Add(a, uv, color);
            mesh.Add(b, uv, color);
            mesh.Add(c, uv, color);
            mesh.Add(a, uv, color);
            mesh.Add(c, uv, color);
            mesh.Add(d, uv, color);
        }
    }
}
