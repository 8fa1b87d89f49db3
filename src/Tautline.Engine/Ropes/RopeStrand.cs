using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>One continuous run of a rope's particles, as world positions from start to end.</summary>
public sealed class RopeStrand
{
    internal readonly List<Vector3> points = [];

    public IReadOnlyList<Vector3> Points => points;
}
