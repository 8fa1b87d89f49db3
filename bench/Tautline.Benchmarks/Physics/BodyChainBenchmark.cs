/*
 * Builds hanging chains of rigid bodies with the rope board's dimensions and times one 0.02 s step
 * of them. Setup creates the world, links each body to the one before it, then steps until the
 * chains have had time to settle and prints their worst stretch. The benchmark goes on stepping
 * that same world, so each call starts from the state the last one left.
 */
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Tautline.Benchmarks.Ropes;

namespace Tautline.Benchmarks.Physics;

/// <summary>
/// The rope board's ropes built instead as chains of Jitter2 bodies (40 small spheres each, ends static) joined by
/// distance limits that allow slack but not stretch, stepped like the physics system steps (two world steps of
/// 0.01 s, two substeps each): the cost and stretch the particle solver is compared with.
/// </summary>
[MemoryDiagnoser]
public class BodyChainBenchmark
{
    private World world = null!;
    private readonly List<(RigidBody Body, float RestLength)[]> chains = [];

    [GlobalSetup]
    public void Setup()
    {
        world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 2 };
        const int n = RopeBenchScene.ParticlesPerRope;
        // A chain of n bodies has n - 1 links: 6 / 39 ≈ 0.154 between neighbours at the start, and
        // 6.3 / 39 ≈ 0.162 when a link is taut.
        var spacing = RopeBenchScene.Span / (n - 1);
        var rest = RopeBenchScene.RestLength / (n - 1);
        for (var r = 0; r < RopeBenchScene.Ropes; r++)
        {
            var chain = new (RigidBody, float)[n];
            for (var i = 0; i < n; i++)
            {
                var body = world.CreateRigidBody();
                // Preserve skips the mass update from the shape, because the next line sets the
                // mass explicitly.
                body.AddShape(new SphereShape(0.05f), MassInertiaUpdateMode.Preserve);
                body.SetMassInertia(0.05f);
                body.Position = new JVector((-RopeBenchScene.Span / 2f) + (i * spacing), -0.5f * r, 0f);
                if (i == 0 || i == n - 1)
                {
                    body.MotionType = MotionType.Static;
                }

                chain[i] = (body, rest);
                if (i > 0)
                {
                    var link = world.CreateConstraint<DistanceLimit>(chain[i - 1].Item1, body);
                    // The limits are offsets from the distance at Initialize, so both positions
                    // must be set first. From 0.154, the lower offset allows 0 and the upper one
                    // 0.162, the rest length.
                    link.Initialize(chain[i - 1].Item1.Position, body.Position, new LinearLimit(-spacing, rest - spacing));
                }
            }

            chains.Add(chain);
        }

        // 250 steps of 0.02 s let the chains sag for 5 simulated seconds before anything is timed.
        for (var i = 0; i < 250; i++)
        {
            Step();
        }

        Console.WriteLine($"// Body chains at rest: max stretch {MaxStretch():P3}.");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void BodyChainStep() => Step();

    private void Step()
    {
        world.Step(0.01f, multiThread: false);
        world.Step(0.01f, multiThread: false);
    }

    /// <summary>
    /// Compares whole chains, not single links: a length of 6.363 against 6.3 gives 0.01. Starting
    /// from 0 means slack chains report 0, not a negative stretch.
    /// </summary>
    private float MaxStretch()
    {
        var worst = 0f;
        foreach (var chain in chains)
        {
            var length = 0f;
            var rest = 0f;
            for (var i = 1; i < chain.Length; i++)
            {
                length += (chain[i].Body.Position - chain[i - 1].Body.Position).Length();
                rest += chain[i].RestLength;
            }

            worst = MathF.Max(worst, (length - rest) / rest);
        }

        return worst;
    }
}
