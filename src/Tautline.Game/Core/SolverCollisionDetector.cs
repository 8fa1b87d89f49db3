using Tautline.Engine;
using Tautline.Engine.Ropes;

namespace Project.Scripts.Core;

/// <summary>
/// Turns the rope solver's contacts into hits: the first contact between a flying knife and a rope takes the
/// knife's damage off the rope and ends the knife's flight. Cheap tests come first, since this runs over every
/// contact of every physics step.
/// </summary>
public sealed class SolverCollisionDetector : Behaviour
{
    private const double ContactDistance = 0.01;

    private RopeSolver? solver;

    internal RopeSolver? Solver => solver;

    protected override void OnStart()
    {
        solver = GetComponentInParent<RopeSolver>();
        if (solver is null)
        {
            Log.Warning($"SolverCollisionDetector on \"{Owner.Name}\" has no rope solver on its object or a parent; knives will not cut.");
            return;
        }

        solver.OnCollision += Solver_OnCollision;
    }

    protected override void OnDisable()
    {
        if (solver is not null)
        {
            solver.OnCollision -= Solver_OnCollision;
        }
    }

    protected override void OnEnable()
    {
        // Re-enabled after a start: listen again.
        if (solver is not null && HasStarted)
        {
            solver.OnCollision -= Solver_OnCollision;
            solver.OnCollision += Solver_OnCollision;
        }
    }

    /// <summary>A contact counts from a gap below a hundredth of a unit; overlaps (negative gaps) always do.</summary>
    internal static bool IsTouching(float distance) => (double)distance < ContactDistance;

    /// <summary>The handle a contact names, kept inside the list even when the index is not.</summary>
    internal static int HandleIndex(int bodyB, int handleCount) => Math.Clamp(bodyB, 0, handleCount - 1);

    private void Solver_OnCollision(object? sender, RopeCollisionEventArgs e)
    {
        var contacts = e.Contacts;
        for (var i = 0; i < contacts.Count; i++)
        {
            ref readonly var contact = ref contacts[i];
            if (!IsTouching(contact.Distance))
            {
                continue;
            }

            var handles = RopeColliderWorld.Handles;
            if (handles.Count == 0)
            {
                return;
            }

            var handle = handles[HandleIndex(contact.BodyB, handles.Count)];
            var knife = handle.Owner.GetComponent<Cutter>();
            if (knife is null || knife.IsCollided || !knife.IsMoved)
            {
                continue;
            }

            var simplices = solver!.Simplices;
            var particle = simplices[contact.BodyA];
            var record = solver.ParticleToActor[particle];
            var rope = record?.Actor.GetComponent<CutRope>();
            if (record is null || rope is null)
            {
                continue;
            }

            rope.GetTouched(record, knife.cutterDamage);
            knife.CollidedWithRope(rope);
        }
    }
}
