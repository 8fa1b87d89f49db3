/*
 * Times a headless frame, the animation update alone and a screen-to-ray conversion, all on one
 * scene. Setup registers a callback that builds the scene, loads it, fetches the RenderWorld and
 * runs warm-up frames. Both frame and animation benchmarks advance the same live scene, so its
 * state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Benchmarks.Rendering;

/// <summary>
/// The rendering layer's share of a headless frame: 200 renderers registered for drawing, with particle effects
/// and keyed animators advancing. Drawing itself happens in the window backend and is not measured here.
/// </summary>
[MemoryDiagnoser]
public class RenderWorldBenchmarks
{
    private HeadlessHost host = null!;
    private RenderWorld world = null!;
    private Camera camera = null!;

    /// <summary>
    /// Counts objects that each carry both an animator and an effect, so 20 means 20 of each.
    /// </summary>
    [Params(20)]
    public int EffectsAndAnimators { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Runtime.Scenes.Register(0, "bench", _ =>
        {
            camera = new SceneObject("Camera").AddComponent<Camera>();
            camera.IsMain = true;
            var material = new Material("Shared", Color.Gray);
            for (var i = 0; i < 200; i++)
            {
                // Cycles through primitive values 0 to 7 on a grid of 20 columns and 10 rows.
                // Integer division gives the row: i = 199 lands at (19, 9, 5).
                MeshRenderer.CreatePrimitive((PrimitiveType)(i % 8), material).Transform.Position = new Vector3(i % 20, i / 20, 5f);
            }

            // One controller and its looping one-second clip are shared by all the animators.
            var controller = new AnimatorController();
            controller.AddState("Bob", new AnimationClip("Bob", 1f, loop: true)
                .AddKey(AnimationKey.Rest(0f))
                .AddKey(new AnimationKey(1f, Vector3.UnitY, new Vector3(0f, 90f, 0f), Vector3.One)));
            for (var i = 0; i < EffectsAndAnimators; i++)
            {
                var node = new SceneObject("Animated");
                node.AddComponent<Animator>().Controller = controller;
                var effect = node.AddComponent<ParticleEffect>();
                effect.Looping = true;
                effect.EmissionRate = 60f;
                effect.Play();
            }
        });
        host.Runtime.Scenes.LoadNow(0);
        world = host.Runtime.GetSystem<RenderWorld>();
        // Runs 120 frames first, so the looping effects are already under way when timing starts.
        host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void HeadlessFrame() => host.Step();

    /// <summary>Animators and particle effects only.</summary>
    [Benchmark]
    public void AnimationUpdate() => world.AnimationUpdate();

    /// <summary>
    /// Relies on Setup having marked its camera as main; without a main camera the call would
    /// throw.
    /// </summary>
    [Benchmark]
    public Ray ScreenPointToRay() => Camera.Main!.ScreenPointToRay(new Vector2(270f, 480f));
}
