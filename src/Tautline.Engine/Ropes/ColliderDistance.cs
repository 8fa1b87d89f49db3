using System.Numerics;
using System.Runtime.CompilerServices;
using Tautline.Engine.Physics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// Signed distances from points to collider shapes, in the shape's own frame (centre at the origin, capsules along
/// y). Signed distances of convex shapes are convex along any line, which the sweep relies on.
/// </summary>
internal static class ColliderDistance
{
    private const int BoxSearchIterations = 24;

    /// <summary>Signed distance of a local point to the surface (negative inside) and the outward normal there.</summary>
    public static float Signed(in ColliderGeometry shape, Vector3 p, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ColliderKind.Sphere:
                return RoundPoint(p, shape.Radius, out normal);
            case ColliderKind.Capsule:
                var y = Math.Clamp(p.Y, -shape.HalfHeight, shape.HalfHeight);
                return RoundPoint(new Vector3(p.X, p.Y - y, p.Z), shape.Radius, out normal);
            default:
                return Box(shape.HalfExtents, p, out normal);
        }
    }

    /// <summary>Signed distance only (no normal), for the sweep.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Signed(in ColliderGeometry shape, Vector3 p) => Signed(shape, p, out _);

    /// <summary>The smallest signed distance to the shape of the points on the local segment a→b, and where it is.</summary>
    public static float MinAlongSegment(in ColliderGeometry shape, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            t = 0f;
            return Signed(shape, a);
        }

        switch (shape.Kind)
        {
            case ColliderKind.Sphere:
                t = Math.Clamp(-Vector3.Dot(a, ab) / lengthSquared, 0f, 1f);
                return (a + (ab * t)).Length() - shape.Radius;
            case ColliderKind.Capsule:
                return SegmentToAxis(a, ab, shape.HalfHeight, out t) - shape.Radius;
            default:
                return SearchConvex(shape, a, ab, out t);
        }
    }

    private static float RoundPoint(Vector3 p, float radius, out Vector3 normal)
    {
        var length = p.Length();
        normal = length > 1e-9f ? p / length : Vector3.UnitY;
        return length - radius;
    }

    private static float Box(Vector3 half, Vector3 p, out Vector3 normal)
    {
        var q = Vector3.Abs(p) - half;
        var outside = Vector3.Max(q, Vector3.Zero);
        var outsideLength = outside.Length();
        if (outsideLength > 0f)
        {
            normal = new Vector3(MathF.CopySign(outside.X, p.X), MathF.CopySign(outside.Y, p.Y), MathF.CopySign(outside.Z, p.Z)) / outsideLength;
            return outsideLength;
        }

        // Inside: the nearest face.
        if (q.X >= q.Y && q.X >= q.Z)
        {
            normal = new Vector3(MathF.CopySign(1f, p.X), 0f, 0f);
            return q.X;
        }

        if (q.Y >= q.Z)
        {
            normal = new Vector3(0f, MathF.CopySign(1f, p.Y), 0f);
            return q.Y;
        }

        normal = new Vector3(0f, 0f, MathF.CopySign(1f, p.Z));
        return q.Z;
    }

    /// <summary>Distance between the segment a + s·ab (s in [0, 1]) and the y-axis segment [-h, h].</summary>
    private static float SegmentToAxis(Vector3 a, Vector3 ab, float h, out float s)
    {
        // Closest points of two segments, after Ericson, with the second segment from (0,-h,0) along (0,2h,0).
        var p2 = new Vector3(0f, -h, 0f);
        var d2 = new Vector3(0f, 2f * h, 0f);
        var r = a - p2;
        var a11 = ab.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float u;
        if (e < 1e-12f)
        {
            s = Math.Clamp(-Vector3.Dot(ab, r) / a11, 0f, 1f);
            u = 0f;
        }
        else
        {
            var c = Vector3.Dot(ab, r);
            var b = Vector3.Dot(ab, d2);
            var denominator = (a11 * e) - (b * b);
            s = denominator > 1e-12f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
            u = ((b * s) + f) / e;
            if (u < 0f)
            {
                u = 0f;
                s = Math.Clamp(-c / a11, 0f, 1f);
            }
            else if (u > 1f)
            {
                u = 1f;
                s = Math.Clamp((b - c) / a11, 0f, 1f);
            }
        }

        var closest1 = a + (ab * s);
        var closest2 = p2 + (d2 * u);
        return Vector3.Distance(closest1, closest2);
    }

    /// <summary>Golden-section search of a convex signed distance along a segment.</summary>
    private static float SearchConvex(in ColliderGeometry shape, Vector3 a, Vector3 ab, out float t)
    {
        const float Ratio = 0.618034f;
        var lo = 0f;
        var hi = 1f;
        var x1 = hi - (Ratio * (hi - lo));
        var x2 = lo + (Ratio * (hi - lo));
        var f1 = Signed(shape, a + (ab * x1));
        var f2 = Signed(shape, a + (ab * x2));
        for (var i = 0; i < BoxSearchIterations; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - (Ratio * (hi - lo));
                f1 = Signed(shape, a + (ab * x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + (Ratio * (hi - lo));
                f2 = Signed(shape, a + (ab * x2));
            }
        }

        // The ends are candidates too: the minimum of a convex function over [0, 1] may sit on one.
        t = (lo + hi) * 0.5f;
        var best = Signed(shape, a + (ab * t));
        var start = Signed(shape, a);
        var end = Signed(shape, a + ab);
        if (start < best)
        {
            best = start;
            t = 0f;
        }

        if (end < best)
        {
            best = end;
            t = 1f;
        }

        return best;
    }
}
