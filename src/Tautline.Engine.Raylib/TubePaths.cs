using System.Numerics;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Raylib;

/// <summary>One strand of a tube renderer: constant radius, opaque.</summary>
internal readonly struct TubeStrand(TubeRenderer tube, int start, int count) : ITubePath
{
    public int Count => count;

    public Vector3 Point(int index) => tube.GetPoint(start + index);

    public float Radius(int index) => tube.Radius;

    public byte Alpha(int index) => 255;
}

/// <summary>A trail: its width tapers and its opacity fades with the age of each point.</summary>
internal readonly struct TrailPath(TrailRenderer trail) : ITubePath
{
    public int Count => trail.PointCount;

    public Vector3 Point(int index) => trail.GetPoint(index);

    public float Radius(int index) => trail.GetWidth(index) * 0.5f;

    public byte Alpha(int index) => (byte)Math.Clamp((int)MathF.Round((1f - trail.GetNormalizedAge(index)) * 255f), 0, 255);
}
