using System.Numerics;

namespace Tautline.Engine.Rendering;

/// <summary>
/// A simple particle effect: a burst at the start of each play plus an optional steady emission for
/// <see cref="Duration"/> seconds (or for ever when <see cref="Looping"/>). Particles fly from the transform's
/// position inside a cone around its forward axis, fall with <see cref="Gravity"/>, and fade from the start to the
/// end colour. It advances with scaled engine time and draws its randomness from <see cref="GameRandom"/>, so a
/// seeded run repeats exactly.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] particles = [];
    private int count;
    private float playTime;
    private float emissionDebt;
    private bool playing;
    private bool emitting;

    /// <summary>Seconds of emission per play (the burst happens at its start).</summary>
    [field: Serialized]
    public float Duration { get; set; } = 1f;

    [field: Serialized]
    public bool Looping { get; set; }

    /// <summary>Start playing when the effect is first enabled.</summary>
    [field: Serialized]
    public bool PlayOnEnable { get; set; }

    /// <summary>Particles emitted at once at the start of each play.</summary>
    [field: Serialized]
    public int BurstCount { get; set; } = 16;

    /// <summary>Particles per second while emitting, on top of the burst.</summary>
    [field: Serialized]
    public float EmissionRate { get; set; }

    [field: Serialized]
    public int MaxParticles { get; set; } = 64;

    [field: Serialized]
    public float StartLifetime { get; set; } = 0.6f;

    [field: Serialized]
    public float StartSpeed { get; set; } = 3f;

    [field: Serialized]
    public float StartSize { get; set; } = 0.12f;

    /// <summary>Size at the end of a particle's life, as a fraction of its start size.</summary>
    [field: Serialized]
    public float EndSizeFactor { get; set; } = 0.2f;

    /// <summary>Random spread of speed, lifetime and size, as a fraction (0.25 = ±25 %).</summary>
    [field: Serialized]
    public float Variation { get; set; } = 0.25f;

    /// <summary>Half-angle of the emission cone around the forward axis in degrees; 180 emits in every direction.</summary>
    [field: Serialized]
    public float SpreadAngle { get; set; } = 180f;

    [field: Serialized]
    public Vector3 Gravity { get; set; } = new(0f, -6f, 0f);

    /// <summary>Fraction of velocity lost per second.</summary>
    [field: Serialized]
    public float Drag { get; set; } = 0.5f;

    [field: Serialized]
    public Color StartColor { get; set; } = Color.White;

    [field: Serialized]
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Playing: emitting, or particles of the current play still alive.</summary>
    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Live particles, including those that outlive a stop that keeps them.</summary>
    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public Color ColorAt(float normalizedAge) => Color.Lerp(StartColor, EndColor, normalizedAge);

    public float SizeAt(in Particle particle) => particle.Size * MathUtil.Lerp(1f, EndSizeFactor, particle.NormalizedAge);

    /// <summary>Starts playing (and the effects below, with <paramref name="withChildren"/>). A playing effect goes on undisturbed.</summary>
    public void Play(bool withChildren = true) => ForTree(withChildren, static e => e.PlaySelf());

    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmittingAndClear)
    {
        if (stopBehavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            ForTree(withChildren, static e => e.StopSelf(true));
        }
        else
        {
            ForTree(withChildren, static e => e.StopSelf(false));
        }
    }

    /// <summary>Removes every live particle without changing whether the effect plays.</summary>
    public void Clear(bool withChildren = true) => ForTree(withChildren, static e => e.count = 0);

    protected internal override void OnEnable()
    {
        Runtime.GetSystem<RenderWorld>().Add(this);
        if (PlayOnEnable)
        {
            PlaySelf();
        }
    }

    protected internal override void OnDisable() => Runtime.GetSystem<RenderWorld>().Remove(this);

    internal void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f || (count == 0 && !emitting))
        {
            return;
        }

        Age(deltaTime);
        if (emitting)
        {
            var start = playTime;
            playTime += deltaTime;
            var end = Looping ? playTime : Math.Min(playTime, Duration);
            emissionDebt += EmissionRate * Math.Max(0f, end - start);
            var due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
            if (!Looping && playTime >= Duration)
            {
                emitting = false;
            }
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }
    }

    private void PlaySelf()
    {
        if (playing && emitting)
        {
            return;
        }

        playing = true;
        emitting = true;
        playTime = 0f;
        emissionDebt = 0f;
        Emit(BurstCount);
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        if (clear)
        {
            count = 0;
        }
    }

    private void Age(float deltaTime)
    {
        var damping = MathF.Max(0f, 1f - (Drag * deltaTime));
        var gravity = Gravity * deltaTime;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                // Swap-remove keeps the live particles packed at the front.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity) * damping;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
    }

    /// <summary>Sizes the particle buffer for <see cref="MaxParticles"/> now, so that no later emission allocates.</summary>
    public void ReserveParticles()
    {
        var capacity = Math.Max(0, MaxParticles);
        if (particles.Length != capacity)
        {
            Array.Resize(ref particles, capacity);
            count = Math.Min(count, capacity);
        }
    }

    private void Emit(int wanted)
    {
        ReserveParticles();
        var capacity = particles.Length;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cosSpread = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        for (var n = 0; n < wanted && count < capacity; n++)
        {
            var cosTheta = GameRandom.Range(cosSpread, 1f);
            var phi = GameRandom.Range(0f, MathF.PI * 2f);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
            var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
            var direction = Vector3.Transform(local, rotation);
            var speed = StartSpeed * Jitter();
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = direction * speed,
                Age = 0f,
                Lifetime = MathF.Max(0.01f, StartLifetime * Jitter()),
                Size = StartSize * Jitter(),
                SpinAxis = GameRandom.OnUnitSphere,
                SpinSpeed = GameRandom.Range(-8f, 8f),
            };
        }
    }

    private float Jitter() => 1f + GameRandom.Range(-Variation, Variation);

    private void ForTree(bool withChildren, Action<ParticleEffect> action)
    {
        action(this);
        if (withChildren)
        {
            ForChildren(Transform, action);
        }

        static void ForChildren(Transform parent, Action<ParticleEffect> action)
        {
            for (var i = 0; i < parent.ChildCount; i++)
            {
                var child = parent.GetChild(i).Owner;
                if (child.IsDestroyed || !child.ActiveSelf)
                {
                    continue;
                }

                foreach (var component in child.Components)
                {
                    if (component is ParticleEffect { IsDestroyed: false } effect)
                    {
                        action(effect);
                    }
                }

                ForChildren(child.Transform, action);
            }
        }
    }
}
