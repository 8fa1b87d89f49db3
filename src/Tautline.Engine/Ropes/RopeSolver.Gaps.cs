using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// Contacts along the elements between particles. A coarse rope has particles far apart, and a thin collider
/// could pass between two of them untouched although it crosses the rope as drawn; points sampled along each
/// element close that gap. Such a contact names the nearer particle of the element, so a contact still means
/// one particle, and it is reported only: the particles themselves keep the pushing.
/// </summary>
public sealed partial class RopeSolver
{
    /// <summary>Solver index → simplex index (-1 for a particle in no simplex), rebuilt with the simplices.</summary>
    private int[] simplexOfParticle = new int[64];

    private void IndexSimplices()
    {
        if (simplexOfParticle.Length < particles.Used)
        {
            simplexOfParticle = new int[particles.positions.Length];
        }

        Array.Fill(simplexOfParticle, -1, 0, particles.Used);
        for (var k = 0; k < simplexCount; k++)
        {
            simplexOfParticle[simplices[k]] = k;
        }
    }

    /// <summary>The points strictly between the ends of each element of <paramref name="rope"/>, swept like particles.</summary>
    private void DetectAlongElements(RopeColliderHandle handle, Rope rope)
    {
        var margin = contactMargin;
        var sweptMin = handle.sweptMin;
        var sweptMax = handle.sweptMax;
        var owner = handle.Owner;
        foreach (var element in rope.elements)
        {
            var a = element.ParticleA;
            var b = element.ParticleB;
            var ka = simplexOfParticle[a];
            var kb = simplexOfParticle[b];
            if (ka < 0 || kb < 0)
            {
                continue;
            }

            var lo = Vector3.Min(sweptLow[ka], sweptLow[kb]);
            var hi = Vector3.Max(sweptHigh[ka], sweptHigh[kb]);
            if (!Overlaps(lo, hi, sweptMin, sweptMax)
                || !CollisionFilter.Collides(particles.categories[a], particles.masks[a], owner.Category, owner.Mask))
            {
                continue;
            }

            var radius = MathF.Min(particles.radii[a], particles.radii[b]);

            // Samples no farther apart than a particle's diameter leave no gap a collider could slip through.
            var samples = (int)MathF.Ceiling(Vector3.Distance(particles.positions[a], particles.positions[b]) / (2f * radius));
            if (samples < 2)
            {
                continue;
            }

            // The ends are the particles' own contacts: a point between them adds one only where it is nearer.
            var ends = MathF.Min(SampleDistance(handle, ka, kb, 0f, radius), SampleDistance(handle, ka, kb, 1f, radius));
            var best = float.MaxValue;
            var bestT = 0f;
            for (var s = 1; s < samples; s++)
            {
                var t = s / (float)samples;
                if (handle.roundAtRest && handle.IsSurelyClear(Vector3.Lerp(particles.positions[a], particles.positions[b], t), Vector3.Lerp(predicted[ka], predicted[kb], t), radius + margin))
                {
                    continue;
                }

                var distance = SampleDistance(handle, ka, kb, t, radius);
                if (distance < best)
                {
                    best = distance;
                    bestT = t;
                }
            }

            if (best > margin || best >= ends)
            {
                continue;
            }

            var x1 = Vector3.Lerp(predicted[ka], predicted[kb], bestT);
            var local = Vector3.Transform(x1 - handle.current.Position, Quaternion.Conjugate(handle.current.Rotation));
            var surface = ColliderDistance.Signed(handle.current, local, out var localNormal);
            var normal = Vector3.Transform(localNormal, handle.current.Rotation);
            contacts.Add(new RopeContact(best, bestT < 0.5f ? ka : kb, handle.Index, x1 - (normal * surface), normal));
        }
    }

    /// <summary>The least gap over the step between the collider and the point at <paramref name="t"/> along an element.</summary>
    private float SampleDistance(RopeColliderHandle handle, int ka, int kb, float t, float radius)
    {
        var from = Vector3.Lerp(particles.positions[simplices[ka]], particles.positions[simplices[kb]], t);
        var to = Vector3.Lerp(predicted[ka], predicted[kb], t);
        ref readonly var before = ref handle.previous;
        ref readonly var after = ref handle.current;
        var start = Vector3.Transform(from - before.Position, Quaternion.Conjugate(before.Rotation));
        var end = Vector3.Transform(to - after.Position, Quaternion.Conjugate(after.Rotation));
        return ColliderDistance.MinAlongSegment(after, start, end, out _) - radius;
    }
}
