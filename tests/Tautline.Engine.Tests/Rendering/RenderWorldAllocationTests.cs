/*
 * Guards against garbage created per frame by rendering, animation and particles. It fills a scene
 * with many renderers, animators and looping effects, runs it until warm, then compares the
 * thread's allocated bytes before and after another 60 frames. A single byte fails the test.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class RenderWorldAllocationTests : SceneTest
{
    [Fact]
    public void Frames_WithManyRenderersEffectsAndAnimators_DoNotAllocateOnceWarm()
    {
        LoadScene(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>().IsMain = true;
            var material = new Material("Shared", Color.Gray);
            for (var i = 0; i < 200; i++)
            {
                // Cycles through eight primitive types; the position below uses integer division
                // to lay the 200 objects out in ten rows of twenty.
                var renderer = MeshRenderer.CreatePrimitive((PrimitiveType)(i % 8), material);
                renderer.Transform.Position = new Vector3(i % 20, i / 20, 5f);
            }

            var controller = new AnimatorController();
            controller.AddState("Spin", new AnimationClip("Spin", 1f, loop: true)
                .AddKey(AnimationKey.Rest(0f))
                .AddKey(new AnimationKey(1f, Vector3.UnitY, new Vector3(0f, 90f, 0f), Vector3.One)));
            for (var i = 0; i < 20; i++)
            {
                var node = new SceneObject("Animated");
                node.AddComponent<Animator>().Controller = controller;
                var effect = node.AddComponent<ParticleEffect>();
                effect.Looping = true;
                effect.EmissionRate = 40f;
                effect.Play();
            }
        });
        // Warm-up: one-time costs such as JIT compilation and growing buffers fall in these frames
        // and stay out of the measurement.
        RunFrames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            Host.Step();
            _ = Camera.Main!.WorldToScreenPoint(Vector3.One);
        }

        // Taken before the assertion, whose interpolated message allocates a string itself.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"60 frames allocated {allocated} bytes");
    }
}
