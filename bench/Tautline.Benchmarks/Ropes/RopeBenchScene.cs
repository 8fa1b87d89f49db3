using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;
using Tautline.Engine.Ropes;

namespace Tautline.Benchmarks.Ropes;

/// <summary>
/// The benchmark board: 16 ropes of 40 particles, 6 units long with 5 % slack, pinned at both ends and stacked
/// 0.5 apart, with 10 upright capsules standing just behind them (within the contact margin, so every step reports
/// contacts and every capsule is a candidate for every particle).
/// </summary>
internal static class RopeBenchScene
{
    public const int Ropes = 16;
    public const int ParticlesPerRope = 40;
    public const int Capsules = 10;
    public const float Span = 6f;
    public const float RestLength = Span * 1.05f;

    public static (HeadlessHost Host, RopeSolver Solver, RopeSystem System) Build()
    {
        var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f, RethrowHookExceptions = false });
        RopeSolver solver = null!;
        host.Runtime.Scenes.Register(0, "rope bench", _ =>
        {
            solver = new SceneObject("solver").AddComponent<RopeSolver>();
            for (var r = 0; r < Ropes; r++)
            {
                var y = -0.5f * r;
                var rope = new SceneObject("rope " + r, solver.Transform);
                var start = new SceneObject("start " + r, solver.Transform);
                var end = new SceneObject("end " + r, solver.Transform);
                start.Transform.Position = new Vector3(-Span / 2f, y, 0f);
                end.Transform.Position = new Vector3(Span / 2f, y, 0f);
                rope.SetActive(false);
                var component = rope.AddComponent<Rope>();
                component.SetPath(start.Transform.Position, end.Transform.Position);
                component.ParticleCountOnLoad = ParticlesPerRope;
                component.LengthOnLoad = RestLength;
                var a = rope.AddComponent<ParticleAttachment>();
                a.Target = start.Transform;
                a.ParticleIndex = 0;
                var b = rope.AddComponent<ParticleAttachment>();
                b.Target = end.Transform;
                b.ParticleIndex = -1;
                rope.SetActive(true);
            }

            for (var c = 0; c < Capsules; c++)
            {
                var post = new SceneObject("post " + c);
                post.Transform.Position = new Vector3(-2.7f + (0.6f * c), -4f, 0.16f);
                var capsule = post.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.1f;
                capsule.Height = 14f;
                post.AddComponent<RopeCollider>();
            }

            // A listener like the game's, which reads every contact.
            solver.OnCollision += (_, e) =>
            {
                var handles = RopeColliderWorld.Handles;
                for (var i = 0; i < e.Contacts.Count; i++)
                {
                    if (e.Contacts[i].Distance < 0.01 && handles.Count > 0)
                    {
                        _ = handles[Math.Clamp(e.Contacts[i].BodyB, 0, handles.Count - 1)].Owner;
                    }
                }
            };
        });
        host.Runtime.Scenes.LoadNow(0);

        // Settle, so the figures are for ropes at rest against the capsules.
        host.RunFrames(250);
        return (host, solver, host.Runtime.GetSystem<RopeSystem>());
    }

    /// <summary>The largest relative stretch of any rope.</summary>
    public static float MaxStretch(RopeSolver solver)
    {
        var worst = 0f;
        foreach (var rope in solver.Actors)
        {
            worst = MathF.Max(worst, (rope.CalculateLength() - rope.RestLength) / rope.RestLength);
        }

        return worst;
    }
}
