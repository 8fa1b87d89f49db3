using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Tautline.Engine.Physics;

/// <summary>
/// Turns the simulation's contact pairs into collision-enter hooks: a pair of colliders enters when it begins
/// touching during a step and had not been touching for the last <see cref="SettleSteps"/> steps, so a pair fires
/// once per touch even when its contact is rebuilt (a resized collider), begins and ends within one step, or
/// flickers for a step or two while a fast body settles against a surface.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<ulong, Collider> collidersByShape;
    private readonly List<Began> began = [];
    private readonly HashSet<long> beganKeys = [];
    private readonly List<Behaviour> receivers = [];
    private readonly Dictionary<long, int> lastTouchingStep = [];
    private readonly List<long> stale = [];
    private int step;

    /// <summary>Steps a pair must have been apart before touching again counts as a new touch.</summary>
    public const int SettleSteps = 2;

    public ContactTracker(Dictionary<ulong, Collider> collidersByShape)
    {
        this.collidersByShape = collidersByShape;
        OnBeginCollide = Record;
    }

    /// <summary>The handler every simulation body subscribes to its begin-contact event.</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    public void Forget(Collider collider)
    {
        stale.Clear();
        foreach (var key in lastTouchingStep.Keys)
        {
            if (Involves(key, collider.InstanceId))
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            lastTouchingStep.Remove(key);
        }
    }

    public void Clear()
    {
        began.Clear();
        beganKeys.Clear();
        lastTouchingStep.Clear();
    }

    /// <summary>After the step: rebuilds the touching set and delivers the hooks of new pairs.</summary>
    public void EndStep(World world)
    {
        step++;
        var fresh = began.Count;
        for (var i = 0; i < fresh; i++)
        {
            var entry = began[i];
            var isNew = !lastTouchingStep.TryGetValue(entry.Key, out var last) || step - last > SettleSteps;
            began[i] = entry with { IsNew = isNew };
            lastTouchingStep[entry.Key] = step;
        }

        foreach (ref var contact in world.RawData.Contacts)
        {
            if (contact.UsageMask != 0
                && collidersByShape.TryGetValue(contact.Key.Key1, out var a)
                && collidersByShape.TryGetValue(contact.Key.Key2, out var b))
            {
                lastTouchingStep[Key(a, b)] = step;
            }
        }

        if (lastTouchingStep.Count > 64)
        {
            DropStale();
        }

        // Hooks may disable colliders, which edits the batch: walk it by index.
        for (var i = 0; i < began.Count; i++)
        {
            var entry = began[i];
            if (entry.IsNew)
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
        if (!receiver.Binding.Registered || !other.IsAlive())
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
                behaviour.Runtime.Failures.BehaviourFailed(behaviour, nameof(Behaviour.OnCollisionEnter), e);
            }
        }

        receivers.Clear();
    }

    private void Collect(SceneObject owner)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour and not Collider and not RigidBody)
            {
                receivers.Add(behaviour);
            }
        }
    }

    private void DropStale()
    {
        stale.Clear();
        foreach (var (key, last) in lastTouchingStep)
        {
            if (step - last > SettleSteps)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            lastTouchingStep.Remove(key);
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

    private readonly record struct Began(long Key, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, bool IsNew = false);
}
