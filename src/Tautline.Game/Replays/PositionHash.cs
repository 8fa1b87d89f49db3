using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Project.Scripts.Core;
using Tautline.Engine.Ropes;

namespace Project.Scripts.Replays;

/// <summary>A short hash of where a level's bodies and rope particles are, to compare runs of the same play (tests, replays).</summary>
public static class PositionHash
{
    public static string Of(Level level)
    {
        var hash = new StringBuilder();
        foreach (var body in level.Owner.Scene!.Roots.SelectMany(r => r.Transform.Owner.GetComponentsInChildren<Tautline.Engine.Physics.RigidBody>(includeInactive: true)))
        {
            Add(hash, body.Transform.Position);
        }

        var solver = level.GetComponent<RopeSolver>()!;
        foreach (var rope in solver.Actors)
        {
            for (var i = 0; i < rope.ParticleCount; i++)
            {
                if (rope.IsParticleActive(i))
                {
                    Add(hash, rope.GetParticlePosition(i));
                }
            }
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(hash.ToString())))[..16];
    }

    // Rounded to a thousandth so the hash shows real changes in motion rather than the last bit of a float.
    private static void Add(StringBuilder hash, Vector3 v) =>
        hash.Append(CultureInfo.InvariantCulture, $"{v.X:0.000} {v.Y:0.000} {v.Z:0.000};");
}
