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
        if (simplexOfParticle.Length < particleCapacityUsed)
        {
            simplexOfParticle = new int[positions.Length];
        }

        Array.Fill(simplexOfParticle, -1, 0, particleCapacityUsed);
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
                || !CollisionFilter.Collides(categories[a], masks[a], owner.Category, owner.Mask))
            {
                continue;
            }

            var radius = MathF.Min(radii[a], radii[b]);

            // Samples no farther apart than a particle's diameter leave no gap a collider could slip through.
            var samples = (int)MathF.Ceiling(Vector3.Distance(positions[a], positions[b]) / (2f * radius));
            if (samples < 2)
            {
                continue;
            }

            var best = float.MaxValue;
            var bestT = 0f;
            for (var s = 1; s < samples; s++)
            {
                var t = s / (float)samples;
                var from = Vector3.Lerp(positions[a], positions[b], t);
                var to = Vector3.Lerp(predicted[ka], predicted[kb], t);
                if (handle.roundAtRest && handle.IsSurelyClear(from, to, radius + margin))
                {
                    continue;
                }

                ref readonly var before = ref handle.previous;
                ref readonly var after = ref handle.current;
                var start = Vector3.Transform(from - before.Position, Quaternion.Conjugate(before.Rotation));
                var end = Vector3.Transform(to - after.Position, Quaternion.Conjugate(after.Rotation));
                var distance = ColliderDistance.MinAlongSegment(after, start, end, out _) - radius;
                if (distance < best)
                {
                    best = distance;
                    bestT = t;
                }
            }

            if (best > margin)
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
}
