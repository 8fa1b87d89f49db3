/*
 * Checks the forgiving play and stop calls for particle effects, which do nothing on a null or
 * destroyed effect. A parent effect with one child shows whether a call reaches the children, and
 * the particle counts show whether a stop cleared the particles or only ended emission.
 */
using Tautline.Engine;
using Tautline.Engine.Hosting;
using Tautline.Engine.Rendering;

namespace Toolkit.Tests.Extensions;

public sealed class ParticleSystemExtensionsTests : SceneTest
{
    private readonly ParticleEffect burst;
    private readonly ParticleEffect sparks;

    public ParticleSystemExtensionsTests()
    {
        burst = new SceneObject("Burst").AddComponent<ParticleEffect>();
        sparks = new SceneObject("Sparks", burst.Transform).AddComponent<ParticleEffect>();
        // Particles that live 5 s outlast the two frames run here, so a count of zero can only
        // come from clearing.
        burst.StartLifetime = sparks.StartLifetime = 5f;
    }

    [Fact]
    public void SafePlay_PlaysWithOrWithoutChildren()
    {
        burst.SafePlay(withChildren: false);
        Assert.True(burst.IsPlaying);
        Assert.False(sparks.IsPlaying);

        burst.SafePlay();
        Assert.True(sparks.IsPlaying);
    }

    [Fact]
    public void SafeStop_ByDefaultClearsTheParticles_OrKeepsThemWhenAsked()
    {
        burst.SafePlay();
        // Both effects need some frames to emit; without them the counts would be zero before any
        // stop.
        RunFrames(2);

        burst.SafeStop(withChildren: true, ParticleStopBehavior.StopEmitting);
        Assert.False(burst.IsEmitting);
        Assert.True(burst.ParticleCount > 0);
        Assert.True(sparks.ParticleCount > 0);

        // The default behaviour clears, but without children only the parent's count falls to
        // zero. The later call with no arguments reaches the child.
        burst.SafeStop(withChildren: false);
        Assert.Equal(0, burst.ParticleCount);
        Assert.True(sparks.ParticleCount > 0);

        burst.SafeStop();
        Assert.Equal(0, sparks.ParticleCount);
    }

    [Fact]
    public void SafeForms_IgnoreNullAndDestroyedEffects()
    {
        ParticleEffect? none = null;
        none.SafePlay();
        none.SafeStop();

        EngineObject.DestroyImmediate(burst.Owner);
        burst.SafePlay();
        burst.SafeStop();

        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.ParticleCount);
    }
}
