using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Tautline.Engine.Physics;

/// <summary>
/// Turns the simulation's contact pairs into collision-enter hooks: a pair of colliders enters when it begins
/// touching during a step and was not touching at the end of the previous step, so a pair fires once per touch
/// even when its contact is rebuilt (a resized collider) or begins and ends within one step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, Collider> collidersByShape;
    private readonly List<Began> began = [];
    private readonly HashSet<long> beganKeys = [];
    private readonly List<Behaviour> receivers = [];
    private HashSet<long> touching = [];
    private HashSet<long> touchingNext = [];

    public ContactTracker(Dictionary<ulong, Collider> collidersByShape)
    {
        this.collidersByShape = collidersByShape;
        OnBeginCollide = Record;
    }

    /// <summary>The handler every simulation body subscribes to its begin-contact event.</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    public void Forget(Collider collider)
    {
        touching.RemoveWhere(key => Involves(key, collider.InstanceId));
        for (var i = began.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(began[i].A, collider) || ReferenceEquals(began[i].B, collider))
            {
                began.RemoveAt(i);
            }
        }
    }

    public void Clear()
    {
        began.Clear();
        beganKeys.Clear();
        touching.Clear();
        touchingNext.Clear();
    }

    /// <summary>After the step: rebuilds the touching set and delivers the hooks of new pairs.</summary>
    public void EndStep(World world)
    {
        touchingNext.Clear();
        foreach (ref var contact in world.RawData.Contacts)
        {
            if (contact.UsageMask != 0
                && collidersByShape.TryGetValue(contact.Key.Key1, out var a)
                && collidersByShape.TryGetValue(contact.Key.Key2, out var b))
            {
                touchingNext.Add(Key(a, b));
            }
        }

        var previous = touching;
        touching = touchingNext;
        touchingNext = previous;

        // Hooks may disable colliders (which edits the lists), so take the batch first.
        var count = began.Count;
        for (var i = 0; i < count && i < began.Count; i++)
        {
            var entry = began[i];
            if (!previous.Contains(entry.Key))
            {
                Deliver(entry);
            }
        }

        began.Clear();
        beganKeys.Clear();
    }

    private void Record(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!collidersByShape.TryGetValue(data.Key.Key1, out var a) || !collidersByShape.TryGetValue(data.Key.Key2, out var b))
        {
            return;
        }

        var key = Key(a, b);
        if (!beganKeys.Add(key))
        {
            return;
        }

        var point = arbiter.Body1.Position.ToNumerics();
        var normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point += data.Contact0.RelativePosition1.ToNumerics();
            normal = data.Contact0.Normal.ToNumerics();
        }

        // The simulation's normal pushes the second shape along it; keep it relative to collider a.
        var relative = arbiter.Body1.Velocity.ToNumerics() - arbiter.Body2.Velocity.ToNumerics();
        began.Add(new Began(key, a, b, point, normal, relative));
    }

    private void Deliver(in Began entry)
    {
        var a = entry.A;
        var b = entry.B;
        if (!IsDynamic(a) && !IsDynamic(b))
        {
            return;
        }

        // Each side hears about the other: the normal points from the other collider towards the receiver.
        DeliverTo(a, b, entry.Point, -entry.Normal, entry.RelativeVelocity);
        DeliverTo(b, a, entry.Point, entry.Normal, -entry.RelativeVelocity);
    }

    private void DeliverTo(Collider receiver, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        if (!receiver.registered || !other.IsAlive())
        {
            return;
        }

        var collision = new Collision(other.Owner, other, other.AttachedBody, point, normal, relativeVelocity);
        receivers.Clear();
        Collect(receiver.Owner);
        var bodyOwner = receiver.AttachedBody?.Owner;
        if (bodyOwner is not null && !ReferenceEquals(bodyOwner, receiver.Owner))
        {
            Collect(bodyOwner);
        }

        foreach (var behaviour in receivers)
        {
            if (!behaviour.IsActiveAndEnabled || behaviour.IsDestroyed)
            {
                continue;
            }

            try
            {
                behaviour.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                Hooks.Fail(behaviour, nameof(Behaviour.OnCollisionEnter), e);
            }
        }

        receivers.Clear();
    }

    private void Collect(SceneObject owner)
    {
        foreach (var component in owner.Components)
        {
            if (component is Behaviour behaviour and not Collider and not RigidBody)
            {
                receivers.Add(behaviour);
            }
        }
    }

    private static bool IsDynamic(Collider collider) => collider.AttachedBody is { IsKinematic: false };

    private static long Key(Collider a, Collider b)
    {
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    private static bool Involves(long key, int id) => (int)(key >> 32) == id || (int)key == id;

    private readonly record struct Began(long Key, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
}
