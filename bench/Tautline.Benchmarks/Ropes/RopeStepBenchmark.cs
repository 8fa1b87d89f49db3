using BenchmarkDotNet.Attributes;
using Tautline.Engine.Hosting;
using Tautline.Engine.Ropes;

namespace Tautline.Benchmarks.Ropes;

/// <summary>
/// One 0.02 s rope step of the benchmark board (<see cref="RopeBenchScene"/>): the whole step with contacts and the
/// collision event (also divided by its distance-constraint projections), the substeps alone per projection
/// (loading the particles into the solve layout and back, the step's mass factors, integration, pins, projections
/// and contact responses), and contact detection alone per particle-collider
/// candidate pair and per contact found. A candidate pair is a particle of a rope whose bounds meet a collider's;
/// most of them are turned away by the chunk test in a few instructions, so the cost per contact found is the
/// honest price of a contact. Targets: 0 bytes per step, at most 4 ns per projection, at most 10 ns per candidate
/// pair, under 0.25 ms per step.
/// </summary>
[MemoryDiagnoser]
public class RopeStepBenchmark
{
    /// <summary>16 ropes × 39 elements × 8 substeps.</summary>
    public const int Projections = RopeBenchScene.Ropes * (RopeBenchScene.ParticlesPerRope - 1) * 8;

    /// <summary>Every particle against every capsule: the capsules cross every rope's bounds.</summary>
    public const int CandidatePairs = RopeBenchScene.Ropes * RopeBenchScene.ParticlesPerRope * RopeBenchScene.Capsules;

    /// <summary>The contacts the board reports in a step at rest.</summary>
    public const int Contacts = 288;

    private HeadlessHost host = null!;
    private RopeSolver solver = null!;
    private RopeSystem system = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, solver, system) = RopeBenchScene.Build();
        system.StepAll(0.02f);
        if (solver.Stats.Projections != Projections || solver.Stats.CandidatePairs != CandidatePairs || solver.Stats.Contacts != Contacts)
        {
            throw new InvalidOperationException($"The board changed: {solver.Stats.Projections} projections, {solver.Stats.CandidatePairs} candidate pairs, {solver.Stats.Contacts} contacts.");
        }

        Console.WriteLine($"// Rope board at rest: max stretch {RopeBenchScene.MaxStretch(solver):P3}, {solver.Stats.Contacts} contacts per step.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RopeStep() => system.StepAll(0.02f);

    [Benchmark(OperationsPerInvoke = Projections)]
    public void RopeStepPerProjection() => system.StepAll(0.02f);

    [Benchmark(OperationsPerInvoke = Projections)]
    public void SubstepsPerProjection() => solver.SolveSubsteps(0.02f, system.HandleList);

    [Benchmark(OperationsPerInvoke = CandidatePairs)]
    public void ContactDetectionPerCandidatePair() => solver.DetectContacts(0.02f, system.HandleList);

    [Benchmark(OperationsPerInvoke = Contacts)]
    public void ContactDetectionPerContact() => solver.DetectContacts(0.02f, system.HandleList);
}
