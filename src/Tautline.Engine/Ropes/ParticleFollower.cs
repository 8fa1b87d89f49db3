using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// Moves its object with a particle of a rope after every solver step (a key hanging at a rope's end swings with
/// it), and adds <see cref="CarriedMass"/> to that particle, so the rope carries the object's weight. It follows
/// only while its object stays under the parent it had when it bound: re-parenting it (to fly it elsewhere) ends
/// the following and the weight.
/// </summary>
public sealed class ParticleFollower : Behaviour
{
    [Serialized]
    private Rope? rope;

    [Serialized]
    private int particleIndex = -1;

    [Serialized]
    private float carriedMass;

    [Serialized]
    private bool keepOffset = true;

    private Rope? registeredWith;
    private int boundParticle = -1;
    private Vector3 offset;
    private Transform? boundParent;
    private bool released;

    public Rope? Rope
    {
        get => rope;
        set
        {
            rope = value;
            if (IsActiveAndEnabled)
            {
                Unregister();
                Register();
            }
        }
    }

    /// <summary>Index in actor of the followed particle; negative counts from the end (-1, the default, is the last).</summary>
    public int ParticleIndex
    {
        get => particleIndex;
        set
        {
            particleIndex = value;
            boundParticle = -1;
        }
    }

    /// <summary>Mass added to the followed particle.</summary>
    public float CarriedMass
    {
        get => carriedMass;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(CarriedMass), value, "A carried mass must be zero or positive.");
            }

            carriedMass = value;
        }
    }

    /// <summary>Keep the object's offset from the particle as it was when bound (else sit on the particle).</summary>
    public bool KeepOffset
    {
        get => keepOffset;
        set => keepOffset = value;
    }

    public bool IsFollowing => IsActiveAndEnabled && !released && boundParticle >= 0;

    internal bool TryGetSolverIndex(Rope owner, out int particle)
    {
        particle = -1;
        if (released || !IsActiveAndEnabled)
        {
            return false;
        }

        if (!ReferenceEquals(Transform.Parent, boundParent) && boundParticle >= 0)
        {
            released = true;
            return false;
        }

        var s = owner.Solver;
        if (s is null)
        {
            return false;
        }

        if (!owner.TryBindParticle(particleIndex, ref boundParticle, out var newlyBound))
        {
            return false;
        }

        if (newlyBound)
        {
            boundParent = Transform.Parent;
            offset = keepOffset ? Transform.Position - s.Particles.Position(boundParticle) : Vector3.Zero;
        }

        particle = boundParticle;
        return true;
    }

    /// <summary>After the solver step: move onto the particle.</summary>
    internal void Follow(Rope owner)
    {
        if (TryGetSolverIndex(owner, out var particle))
        {
            Transform.Position = owner.Solver!.Particles.Position(particle) + offset;
        }
    }

    private void Register()
    {
        registeredWith = rope.IsAlive() ? rope : GetComponentInParent<Rope>();
        registeredWith?.followers.Add(this);
        boundParticle = -1;
        released = false;
    }

    private void Unregister()
    {
        registeredWith?.followers.Remove(this);
        registeredWith = null;
        boundParticle = -1;
    }

    protected internal override void OnEnable() => Register();

    protected internal override void OnDisable() => Unregister();
}
