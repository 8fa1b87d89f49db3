using System.Numerics;

namespace Project.Scripts;

/// <summary>
/// A rope of a level file: its two anchor points, the particles it is simulated with, its health, the anchors
/// (0 or 1) that keep holding it after it tears, and whether it carries a lock (at a fraction along it).
/// </summary>
public sealed record RopeDefinition(Vector3 Start, Vector3 End, int Particles, int Health, IReadOnlyList<int> Keep, bool Locked, float LockAt)
{
    public Vector3 PointAt(float fraction) => Vector3.Lerp(Start, End, fraction);

    /// <summary>The index of the particle nearest <paramref name="fraction"/> along the rope, counted from its first anchor.</summary>
    public int ParticleAt(float fraction) => (int)MathF.Round(fraction * (Particles - 1));
}
