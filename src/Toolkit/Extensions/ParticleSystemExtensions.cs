using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Toolkit;

public static class ParticleSystemExtensions
{
    /// <summary>Plays the effect (and its child effects with <paramref name="withChildren"/>) if it is live.</summary>
    public static void SafePlay(this ParticleEffect? ps, bool withChildren = true)
    {
        if (ps.IsAlive())
        {
            ps.Play(withChildren);
        }
    }

    /// <summary>Stops the effect if it is live; by default it stops emitting and clears its particles.</summary>
    public static void SafeStop(this ParticleEffect? ps, bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmittingAndClear)
    {
        if (ps.IsAlive())
        {
            ps.Stop(withChildren, stopBehavior);
        }
    }
}
