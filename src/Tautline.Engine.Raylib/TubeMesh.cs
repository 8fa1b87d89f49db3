using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Tautline.Engine.Raylib;

/// <summary>A path for <see cref="TubeMesh"/>: points in engine space, with a radius and an opacity at each.</summary>
internal interface ITubePath
{
    int Count { get; }

    Vector3 Point(int index);

    float Radius(int index);

    /// <summary>Opacity at the point, 0 to 255, multiplied with the material's colour.</summary>
    byte Alpha(int index);
}

/// <summary>
/// Writes round tubes into a <see cref="DynamicMesh"/>: a ring of vertices at every point, carried along the path
/// without twisting (each ring's frame is the previous one turned onto the new direction), pointed caps at both
/// ends. Texture x runs around the tube, y counts strand turns along it, which the twisted look reads.
/// </summary>
internal static class TubeMesh
{
    public const int Sides = 12;

    private const int CapVertices = Sides * 3;

    private const int SegmentVertices = Sides * 6;

    /// <summary>Vertices a path of <paramref name="points"/> points needs at most.</summary>
    public static int VerticesFor(int points) => points < 2 ? 0 : ((points - 1) * SegmentVertices) + (2 * CapVertices);

    public static void Add<TPath>(DynamicMesh mesh, in TPath path, float twistLength)
        where TPath : struct, ITubePath
    {
        var count = path.Count;
        if (count < 2)
        {
            return;
        }

        mesh.Reserve(VerticesFor(count));
        var turnsPerUnit = twistLength > 0f ? 1f / twistLength : 0f;
        var tangent = Tangent(path, 0);
        var normal = Perpendicular(tangent);
        var previous = Ring.At(RaylibConvert.ToGl(path.Point(0)), tangent, normal, path.Radius(0), 0f, path.Alpha(0));
        AddCap(mesh, previous, -tangent);
        var turns = 0f;
        for (var i = 1; i < count; i++)
        {
            var point = path.Point(i);
            turns += Vector3.Distance(path.Point(i - 1), point) * turnsPerUnit;
            tangent = Tangent(path, i);
            normal = CarryAlong(normal, tangent);
            var ring = Ring.At(RaylibConvert.ToGl(point), tangent, normal, path.Radius(i), turns, path.Alpha(i));
            AddSegment(mesh, previous, ring);
            previous = ring;
        }

        AddCap(mesh, previous, tangent);
    }

    private static void AddSegment(DynamicMesh mesh, in Ring from, in Ring to)
    {
        for (var k = 0; k < Sides; k++)
        {
            // Counter-clockwise seen from outside, as GL's front faces are.
            var a = from.Vertex(k);
            var b = from.Vertex(k + 1);
            var c = to.Vertex(k);
            var d = to.Vertex(k + 1);
            var ua = new Vector2((float)k / Sides, from.Turns);
            var ub = new Vector2((float)(k + 1) / Sides, from.Turns);
            var uc = new Vector2((float)k / Sides, to.Turns);
            var ud = new Vector2((float)(k + 1) / Sides, to.Turns);
            mesh.Add(a, ua, from.Color);
            mesh.Add(b, ub, from.Color);
            mesh.Add(c, uc, to.Color);
            mesh.Add(b, ub, from.Color);
            mesh.Add(d, ud, to.Color);
            mesh.Add(c, uc, to.Color);
        }
    }

    /// <summary>A low cone over the end ring, pointing along <paramref name="outward"/> (GL space).</summary>
    private static void AddCap(DynamicMesh mesh, in Ring ring, Vector3 outward)
    {
        var tip = ring.Centre + (outward * ring.Radius * 0.7f);
        var facesForward = Vector3.Dot(outward, ring.Tangent) > 0f;
        var uTip = new Vector2(0.5f, ring.Turns);
        for (var k = 0; k < Sides; k++)
        {
            var a = ring.Vertex(k);
            var b = ring.Vertex(k + 1);
            var ua = new Vector2((float)k / Sides, ring.Turns);
            var ub = new Vector2((float)(k + 1) / Sides, ring.Turns);
            if (facesForward)
            {
                mesh.Add(a, ua, ring.Color);
                mesh.Add(b, ub, ring.Color);
            }
            else
            {
                mesh.Add(b, ub, ring.Color);
                mesh.Add(a, ua, ring.Color);
            }

            mesh.Add(tip, uTip, ring.Color);
        }
    }

    /// <summary>The path's direction at a point, in GL space: across its neighbours, so bends stay round.</summary>
    private static Vector3 Tangent<TPath>(in TPath path, int index)
        where TPath : struct, ITubePath
    {
        var before = path.Point(Math.Max(0, index - 1));
        var after = path.Point(Math.Min(path.Count - 1, index + 1));
        var along = RaylibConvert.ToGl(after) - RaylibConvert.ToGl(before);
        return along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : Vector3.UnitY;
    }

    private static Vector3 Perpendicular(Vector3 direction)
    {
        var axis = MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(direction, axis));
    }

    private static Vector3 CarryAlong(Vector3 normal, Vector3 tangent)
    {
        var carried = normal - (Vector3.Dot(normal, tangent) * tangent);
        return carried.LengthSquared() > 1e-8f ? Vector3.Normalize(carried) : Perpendicular(tangent);
    }

    private readonly struct Ring
    {
        private static readonly Vector2[] Circle = MakeCircle();

        private readonly Vector3 normal;
        private readonly Vector3 binormal;

        private Ring(Vector3 centre, Vector3 tangent, Vector3 normal, float radius, float turns, byte alpha)
        {
            Centre = centre;
            Tangent = tangent;
            this.normal = normal * radius;
            binormal = Vector3.Cross(tangent, normal) * radius;
            Radius = radius;
            Turns = turns;
            Color = new RColor((byte)255, (byte)255, (byte)255, alpha);
        }

        public Vector3 Centre { get; }

        public Vector3 Tangent { get; }

        public float Radius { get; }

        public float Turns { get; }

        public RColor Color { get; }

        public static Ring At(Vector3 centre, Vector3 tangent, Vector3 normal, float radius, float turns, byte alpha) =>
            new(centre, tangent, normal, radius, turns, alpha);

        public Vector3 Vertex(int k)
        {
            var c = Circle[k % Sides];
            return Centre + (normal * c.X) + (binormal * c.Y);
        }

        private static Vector2[] MakeCircle()
        {
            var circle = new Vector2[Sides];
            for (var k = 0; k < Sides; k++)
            {
                var angle = 2f * MathF.PI * k / Sides;
                circle[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }

            return circle;
        }
    }
}
