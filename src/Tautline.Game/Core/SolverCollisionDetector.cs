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

    private void Solver_OnCollision(object? sender, RopeCollisionEventArgs e)
    {
        var contacts = e.Contacts;
        for (var i = 0; i < contacts.Count; i++)
        {
            ref readonly var contact = ref contacts[i];
            if (!((double)contact.Distance < ContactDistance))
            {
                continue;
            }

            var handles = RopeColliderWorld.Handles;
            if (handles.Count == 0)
            {
                return;
            }

            var handle = handles[Math.Clamp(contact.BodyB, 0, handles.Count - 1)];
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
