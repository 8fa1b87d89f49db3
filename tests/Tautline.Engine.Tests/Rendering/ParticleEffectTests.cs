/*
 * Checks the life of a particle effect: playing and stopping through a hierarchy, running out,
 * repeating under a seed and freezing with time. AddEffect gives each effect the same small,
 * regular settings, and the expected times and counts follow from them. Tests then advance the
 * scene by seconds or frames and read IsPlaying, IsEmitting and the particles. Playing outlasts
 * emitting, since an effect counts as playing while particles of its run are alive.
 */
using System.Numerics;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Tautline.Engine.Tests.Rendering;

public sealed class ParticleEffectTests : SceneTest
{
    private static ParticleEffect AddEffect(string name, Transform? parent = null)
    {
        var node = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        var effect = node.AddComponent<ParticleEffect>();
        // The timings below depend on these numbers: eight particles at the start, each living 0.5
        // s, and emission ending after 0.3 s. Zero variation keeps lifetimes exact; a test that
        // needs randomness sets its own.
        effect.BurstCount = 8;
        effect.StartLifetime = 0.5f;
        effect.Duration = 0.3f;
        effect.Variation = 0f;
        return effect;
    }

    [Fact]
    public void PlayAndStop_WithChildren_ReachTheActiveEffectsBelow()
    {
        LoadScene(_ => { });
        var root = AddEffect("Burst");
        var child = AddEffect("Sparks", root.Transform);
        var grandchild = AddEffect("Smoke", child.Transform);
        var sleeping = AddEffect("Off", root.Transform);
        sleeping.Owner.SetActive(false);

        root.Play();
        Assert.True(root.IsPlaying && child.IsPlaying && grandchild.IsPlaying);
        Assert.False(sleeping.IsPlaying);
        // No frame has run yet, so the burst is emitted by Play itself, down to the second level
        // of children.
        Assert.Equal(8, grandchild.ParticleCount);

        root.Stop();
        Assert.False(root.IsPlaying || child.IsPlaying || grandchild.IsPlaying);
        Assert.Equal(0, child.ParticleCount);

        root.Play(withChildren: false);
        Assert.True(root.IsPlaying);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void StopEmitting_KeepsTheParticlesUntilTheirLifetimeEnds()
    {
        LoadScene(_ => { });
        var effect = AddEffect("Burst");
        effect.Looping = true;
        effect.EmissionRate = 30f;
        effect.Play();
        // At 30 per second, 0.2 s adds about six particles to the burst of eight, and none has
        // reached its 0.5 s lifetime yet.
        RunFor(0.2f);
        var alive = effect.ParticleCount;
        Assert.True(alive > 8, $"steady emission should add to the burst, got {alive}");

        effect.Stop(stopBehavior: ParticleStopBehavior.StopEmitting);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsEmitting);
        RunFrames(1);
        Assert.InRange(effect.ParticleCount, 1, alive);

        // Longer than the 0.5 s lifetime, so even a particle emitted just before the stop is gone.
        RunFor(0.6f);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void NonLoopingEffect_EndsByItselfAfterDurationAndLifetime()
    {
        LoadScene(_ => { });
        var effect = AddEffect("Burst");
        effect.Play();
        RunFor(0.25f);
        Assert.True(effect.IsPlaying);
        Assert.True(effect.IsEmitting);

        // Now at 0.45 s: past the 0.3 s duration, but short of the 0.5 s the burst lives. The next
        // step reaches 0.65 s, when both are over.
        RunFor(0.2f);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying, "particles of the play are still alive");

        RunFor(0.2f);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Simulation_WithTheSameSeed_GivesTheSameParticles()
    {
        Vector3[] Run()
        {
            // Seeding comes before the scene and the effect are created, so both runs draw the
            // same random numbers from the start.
            GameRandom.Seed(99);
            LoadScene(_ => { });
            var effect = AddEffect("Burst");
            effect.Variation = 0.3f;
            effect.Play();
            RunFrames(10);
            return effect.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Run();
        var second = Run();

        Assert.Equal(8, first.Length);
        Assert.Equal(first, second);
        // Eight different positions show that the particles really spread out; if they all sat on
        // one spot, the equality above would prove little.
        Assert.Equal(8, first.Distinct().Count());
    }

    [Fact]
    public void TimeScaleZero_FreezesTheParticles()
    {
        LoadScene(_ => { });
        var effect = AddEffect("Burst");
        effect.Play();
        RunFrames(2);
        var before = effect.Particles.ToArray();

        Time.TimeScale = 0f;
        RunFrames(10);
        // Restored before the assertion, so a failure does not leave time stopped.
        Time.TimeScale = 1f;

        Assert.Equal(before, effect.Particles.ToArray());
    }
}
