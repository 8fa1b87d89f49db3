using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;
using Tautline.Engine.Ropes;
using Tautline.Engine.Tests.Ropes;

namespace Tautline.Engine.Tests.Physics;

/// <summary>
/// The same scene, seed and inputs give the same bodies and rope particles after a few hundred frames. The pinned
/// hash makes an unintended change to either simulation show; update it only for an intended one.
/// </summary>
public sealed class DeterminismTests
{
    private const ulong PinnedHash = 11518547180661022704UL;

    [Fact]
    public void SameSceneSeedAndInputs_GiveTheSamePositions()
    {
        var first = RunScene(seed: 7);
        var second = RunScene(seed: 7);
        var other = RunScene(seed: 8);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void PositionsAfter300Frames_MatchThePinnedHash()
    {
        Assert.Equal(PinnedHash, RunScene(seed: 7));
    }

    /// <summary>Balls dropped at random spots onto a floor and two ropes, and a knife launched through a third rope.</summary>
    private static ulong RunScene(int seed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { RandomSeed = seed });
        var bodies = new List<RigidBody>();
        var ropes = new List<Rope>();
        RigidBody knife = null!;
        host.Runtime.Scenes.Register(0, "determinism", _ =>
        {
            PhysicsScene.Box("floor", new Vector3(0f, -4f, 0f), new Vector3(20f, 1f, 20f)).Owner.AddComponent<RopeCollider>();
            var solver = RopeScene.Solver();
            ropes.Add(RopeScene.Pinned(solver, new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f), 30, restLength: 6.5f, name: "a").Rope);
            ropes.Add(RopeScene.Pinned(solver, new Vector3(-3f, 1f, 1f), new Vector3(3f, 1.5f, 1f), 24, restLength: 7f, name: "b").Rope);
            ropes.Add(RopeScene.Pinned(solver, new Vector3(0f, 3f, -2f), new Vector3(0f, -2f, -2f), 20, restLength: 5.2f, name: "c").Rope);
            for (var i = 0; i < 6; i++)
            {
                var ball = PhysicsScene.Ball("ball " + i, new Vector3(GameRandom.Range(-2.5f, 2.5f), GameRandom.Range(3f, 6f), GameRandom.Range(-0.5f, 1.5f)), radius: 0.25f);
                ball.Owner.AddComponent<RopeCollider>();
                bodies.Add(ball);
            }

            knife = RopeScene.Knife(new Vector3(-3f, 0.5f, -2f), axis: Axis.X);
            bodies.Add(knife);
        });
        host.Runtime.Scenes.LoadNow(0);

        host.RunFrames(30);
        knife.IsKinematic = false;
        knife.UseGravity = false;
        knife.AddForce(Vector3.UnitX * 20f, ForceMode.VelocityChange);
        host.RunFrames(270);

        var hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            Mix(ref hash, body.Transform.Position);
            var q = body.Transform.Rotation;
            Mix(ref hash, new Vector3(q.X, q.Y, q.Z));
        }

        foreach (var rope in ropes)
        {
            for (var i = 0; i < rope.ParticleCount; i++)
            {
                if (rope.IsParticleActive(i))
                {
                    Mix(ref hash, rope.GetParticlePosition(i));
                }
            }
        }

        return hash;
    }

    /// <summary>FNV-1a over positions rounded to 1e-4, so the hash is about the simulation, not the last float bit.</summary>
    private static void Mix(ref ulong hash, Vector3 v)
    {
        foreach (var c in new[] { v.X, v.Y, v.Z })
        {
            var quantized = (long)MathF.Round(c * 10000f);
            for (var b = 0; b < 8; b++)
            {
                hash ^= (byte)(quantized >> (b * 8));
                hash *= 1099511628211UL;
            }
        }
    }
}
