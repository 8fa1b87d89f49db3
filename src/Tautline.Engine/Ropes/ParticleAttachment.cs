using System.Numerics;

namespace Tautline.Engine.Ropes;

/// <summary>
/// Pins one particle of a rope to a transform while enabled; disabling it lets the particle go. Put it on the
/// rope's object (it then finds the rope itself) or set <see cref="Rope"/>. The particle is bound at the first
/// step after the attachment is enabled: onto the target's position, or where it is relative to the target when
/// <see cref="KeepOffset"/> is set.
/// </summary>
public sealed class ParticleAttachment : Behaviour
{
    [Serialized]
    private Rope? rope;

    [Serialized]
    private Transform? target;

    [Serialized]
    private int particleIndex;

    [Serialized]
    private bool keepOffset;

    private Rope? registeredWith;
    private int boundParticle = -1;
    private Vector3 offset;
    private Vector3 lastTarget;

    /// <summary>The rope whose particle is pinned; by default the rope on this object.</summary>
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

    public Transform? Target
    {
        get => target;
        set
        {
            target = value;
            boundParticle = -1;
        }
    }

    /// <summary>Index in actor of the pinned particle; negative counts from the end (-1 is the last).</summary>
    public int ParticleIndex
    {
        get => particleIndex;
        set
        {
            particleIndex = value;
            boundParticle = -1;
        }
    }

    public bool KeepOffset
    {
        get => keepOffset;
        set => keepOffset = value;
    }

    /// <summary>True while enabled and holding a particle.</summary>
    public bool IsHolding => IsActiveAndEnabled && boundParticle >= 0;

    /// <summary>For the solver: where the pinned particle goes over this step (from last step's target to this one's).</summary>
    internal bool TryAdvance(Rope owner, out int particle, out Vector3 start, out Vector3 end)
    {
        particle = -1;
        start = end = default;
        if (!target.IsAlive() || !IsActiveAndEnabled)
        {
            return false;
        }

        var s = owner.Solver!;
        if (!owner.TryBindParticle(particleIndex, ref boundParticle, out var newlyBound))
        {
            return false;
        }

        if (newlyBound)
        {
            offset = keepOffset ? target.InverseTransformPoint(s.Particles.Position(boundParticle)) : Vector3.Zero;
            lastTarget = target.TransformPoint(offset);
        }

        particle = boundParticle;
        start = lastTarget;
        end = target.TransformPoint(offset);
        lastTarget = end;
        return true;
    }

    private void Register()
    {
        registeredWith = rope.IsAlive() ? rope : GetComponent<Rope>();
        registeredWith?.attachments.Add(this);
        boundParticle = -1;
    }

    private void Unregister()
    {
        registeredWith?.attachments.Remove(this);
        registeredWith = null;
        boundParticle = -1;
    }

    protected internal override void OnEnable() => Register();

    protected internal override void OnDisable() => Unregister();
}
