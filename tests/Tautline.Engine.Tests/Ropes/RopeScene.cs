using System.Numerics;
using Tautline.Engine.Physics;
using Tautline.Engine.Ropes;

namespace Tautline.Engine.Tests.Ropes;

/// <summary>Builders for rope scene tests: a solver with ropes pinned between anchor objects.</summary>
internal static class RopeScene
{
    public static RopeSolver Solver(string name = "solver")
    {
        var o = new SceneObject(name);
        return o.AddComponent<RopeSolver>();
    }

    /// <summary>A rope of <paramref name="particles"/> from <paramref name="start"/> to <paramref name="end"/>, pinned at both ends.</summary>
    public static PinnedRope Pinned(RopeSolver solver, Vector3 start, Vector3 end, int particles, float restLength = 0f, string name = "rope")
    {
        var o = new SceneObject(name, solver.Transform);
        var startAnchor = new SceneObject(name + " start", solver.Transform);
        startAnchor.Transform.Position = start;
        var endAnchor = new SceneObject(name + " end", solver.Transform);
        endAnchor.Transform.Position = end;

        // Configure first, then enable: a rope is laid out when it becomes enabled.
        o.SetActive(false);
        var rope = o.AddComponent<Rope>();
        rope.SetPath(start, end);
        rope.ParticleCountOnLoad = particles;
        rope.LengthOnLoad = restLength;
        var first = o.AddComponent<ParticleAttachment>();
        first.Target = startAnchor.Transform;
        first.ParticleIndex = 0;
        var last = o.AddComponent<ParticleAttachment>();
        last.Target = endAnchor.Transform;
        last.ParticleIndex = -1;
        o.SetActive(true);
        return new PinnedRope(rope, first, last);
    }

    /// <summary>A kinematic knife: a thin capsule (along y by default, so it is only 0.1 thick along its flight) with a rope collider.</summary>
    public static RigidBody Knife(Vector3 position, float radius = 0.05f, float height = 0.6f, Axis axis = Axis.Y)
    {
        var o = new SceneObject("knife");
        o.Transform.Position = position;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Direction = axis;
        capsule.Radius = radius;
        capsule.Height = height;
        o.AddComponent<RopeCollider>();
        return body;
    }

    public static float Stretch(Rope rope) => (rope.CalculateLength() - rope.RestLength) / rope.RestLength;
}

internal sealed record PinnedRope(Rope Rope, ParticleAttachment Start, ParticleAttachment End);

/// <summary>Records every contact event of a solver.</summary>
internal sealed class ContactRecorder
{
    public ContactRecorder(RopeSolver solver)
    {
        solver.OnCollision += (sender, e) =>
        {
            Events++;
            Lists.Add(e.Contacts);
            for (var i = 0; i < e.Contacts.Count; i++)
            {
                var c = e.Contacts[i];
                var handles = RopeColliderWorld.Handles;
                var owner = handles[Math.Clamp(c.BodyB, 0, handles.Count - 1)].Owner;
                var particle = ((RopeSolver)sender!).Simplices[c.BodyA];
                Contacts.Add((c, owner, ((RopeSolver)sender!).ParticleToActor[particle]!));
            }
        };
    }

    public int Events { get; private set; }

    public List<RopeContactList> Lists { get; } = [];

    public List<(RopeContact Contact, RopeCollider Owner, ParticleInActor Record)> Contacts { get; } = [];
}
