using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Rendering;

namespace Toolkit;

/// <summary>
/// A particle-effect template and the lifetime of its copies, kept as a field of other components: it plays the
/// template in place, or spawns a playing copy that destroys itself after <see cref="LifeTime"/> seconds of game time.
/// A value: every copy (an assignment, a cloned component's field) is a descriptor of its own.
/// </summary>
[Serializable]
public record struct ParticleData
{
    private const string MissingEffect = "Particle effect has not been assigned";

    [Serialized]
    private ParticleEffect? effect;

    [Serialized]
    private float lifeTime;

    public ParticleData(ParticleEffect? effect, float lifeTime)
    {
        this.effect = effect;
        LifeTime = lifeTime;
    }

    public ParticleEffect? Effect
    {
        readonly get => effect;
        set => effect = value;
    }

    /// <summary>Seconds of game time a spawned copy lives; 0 or more.</summary>
    public float LifeTime
    {
        readonly get => lifeTime;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The lifetime of a particle copy must be 0 seconds or more.");
            }

            lifeTime = value;
        }
    }

    /// <summary>Plays the template itself, with its child effects.</summary>
    public readonly void Play()
    {
        if (!effect.IsAlive())
        {
            Log.Error(MissingEffect);
            return;
        }

        effect.Play(true);
    }

    /// <summary>A playing copy at a world position and rotation under <paramref name="parent"/> (the scene root for none).</summary>
    public readonly ParticleEffect? CreateAndPlay(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!effect.IsAlive())
        {
            Log.Error(MissingEffect);
            return null;
        }

        return Started(EngineObject.Instantiate(effect, position, rotation, parent));
    }

    /// <summary>A playing copy under <paramref name="parent"/>, keeping the template's local placement relative to it.</summary>
    public readonly ParticleEffect? CreateAndPlay(Transform? parent = null)
    {
        if (!effect.IsAlive())
        {
            Log.Error(MissingEffect);
            return null;
        }

        return Started(EngineObject.Instantiate(effect, parent));
    }

    private readonly ParticleEffect Started(ParticleEffect copy)
    {
        copy.Play(true);
        DelayedDestruction.Schedule(copy.Owner, lifeTime);
        return copy;
    }
}
