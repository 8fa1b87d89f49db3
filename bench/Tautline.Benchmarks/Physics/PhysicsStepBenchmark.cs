using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Physics;

namespace Tautline.Benchmarks.Physics;

/// <summary>
/// One engine physics step of a board-sized rigid scene: a floor, four walls, 8 static boxes, 20 balls on the floor
/// and 10 kinematic knives (capsules), with transform sync, the world steps and collision-hook bookkeeping. At rest
/// every ball has gone to sleep, so the step costs what a step with nothing awake costs; awake, each ball is sent
/// rolling towards the middle before every step (they meet and knock each other), so the world has work to do.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private readonly List<RigidBody> balls = [];
    private HeadlessHost host = null!;
    private PhysicsSystem system = null!;

    [Params(false, true)]
    public bool BodiesAwake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f, RethrowHookExceptions = false });
        host.Runtime.Scenes.Register(0, "physics bench", _ =>
        {
            Box("floor", new Vector3(0f, -5f, 0f), new Vector3(12f, 1f, 4f));
            Box("left", new Vector3(-6f, 0f, 0f), new Vector3(1f, 10f, 4f));
            Box("right", new Vector3(6f, 0f, 0f), new Vector3(1f, 10f, 4f));
            Box("back", new Vector3(0f, 0f, 2f), new Vector3(12f, 10f, 0.5f));
            Box("front", new Vector3(0f, 0f, -2f), new Vector3(12f, 10f, 0.5f));
            for (var i = 0; i < 8; i++)
            {
                Box("obstacle " + i, new Vector3(-4.5f + (i * 1.3f), 1f, 0f), new Vector3(0.6f, 0.2f, 1f));
            }

            for (var i = 0; i < 20; i++)
            {
                var ball = new SceneObject("ball " + i);
                ball.Transform.Position = new Vector3(-4.75f + (i * 0.5f), -4.2f, 0f);
                balls.Add(ball.AddComponent<RigidBody>());
                ball.AddComponent<SphereCollider>().Radius = 0.2f;
            }

            for (var i = 0; i < 10; i++)
            {
                var knife = new SceneObject("knife " + i);
                knife.Transform.Position = new Vector3(-4.5f + i, 3f, 0f);
                knife.AddComponent<RigidBody>().IsKinematic = true;
                var capsule = knife.AddComponent<CapsuleCollider>();
                capsule.Direction = Axis.Z;
                capsule.Radius = 0.1f;
                capsule.Height = 1f;
            }
        });
        host.Runtime.Scenes.LoadNow(0);
        host.RunFrames(200);
        system = host.Runtime.GetSystem<PhysicsSystem>();
        PhysicsStep();
        var worldSteps = system.WorldStepsPerStep;
        if ((worldSteps > 0) != BodiesAwake)
        {
            throw new InvalidOperationException($"The board is not as the case says: {worldSteps} world steps in a step with bodies awake = {BodiesAwake}.");
        }

        Console.WriteLine($"// Bodies awake: {BodiesAwake}, {worldSteps} world steps per physics step.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void PhysicsStep()
    {
        if (BodiesAwake)
        {
            foreach (var ball in balls)
            {
                ball.Velocity = new Vector3(ball.Position.X > 0f ? -2f : 2f, ball.Velocity.Y, 0f);
            }
        }

        system.PhysicsStep(0.02f);
    }

    private static void Box(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
