using Tautline.Engine;
using Tautline.Engine.Physics;
using Tautline.Engine.Rendering;

namespace Project.Scripts.Core;

/// <summary>Breaks every knife that strikes it until a rope tears; then knives pass and it plays its reaction.</summary>
public sealed class Obstacle : Behaviour
{
    /// <summary>The animator trigger of the reaction.</summary>
    public const string TearTriggerName = "OnHit";

    private static readonly int Tear = Animator.StringToHash(TearTriggerName);

#pragma warning disable IDE0044 // The level template fills these.
    [Serialized]
    private BoxCollider? mCollider;

    [Serialized]
    private Animator? animator;
#pragma warning restore IDE0044

    internal BoxCollider? Collider => mCollider;

    internal void Configure(BoxCollider solid, Animator reaction)
    {
        mCollider = solid;
        animator = reaction;
    }

    /// <summary>Bound to a rope's tear: stops being solid and plays "OnHit".</summary>
    public void GetActionOnRopeTear()
    {
        if (mCollider.IsAlive())
        {
            mCollider.Enabled = false;
        }

        if (animator.IsAlive())
        {
            animator.SetTrigger(Tear);
        }
    }
}
