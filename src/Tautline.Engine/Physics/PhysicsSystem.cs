/*
 * Keeps registered bodies and colliders matched to Jitter2 bodies and shapes. Adding or resizing a
 * collider only raises flags; Sync does the building when a physics step or ray cast next needs
 * the world. Sync finds moved bodies by comparing their transforms with the pose last exchanged
 * with the simulation. PhysicsStep keeps a fixed order: sync, pending forces, world steps,
 * write-back, contact hooks. The map from shape id to collider is shared by the contact tracker,
 * the ray filter and the layer filter, so it must follow every shape that is made or dropped.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tautline.Engine.Physics;

/// <summary>
/// The rigid-body simulation of the running scene, over one Jitter2 world. Each physics step it takes the poses of
/// transforms that were moved, runs the world in equal single-threaded steps of at most 1/60 s, writes dynamic
/// bodies back to their transforms and delivers collision-enter hooks.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>The longest world step the simulation is run with.</summary>
    public const float MaxWorldStep = 1f / 60f;

    private readonly World world;
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly Dictionary<ulong, Collider> collidersByShape = [];
    private readonly ContactTracker contacts;
    /// <summary>
    /// Made once in the constructor, so a ray cast needs no new delegate.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    /// <summary>
    /// The layer mask of the cast in progress: the filter delegate is handed only a proxy, so
    /// Raycast passes the mask through this field.
    /// </summary>
    private int rayMask;
    /// <summary>
    /// Asks the next Sync to look up every collider's body again; raised when a body joins or
    /// leaves and when a collider joins.
    /// </summary>
    private bool attachmentsDirty = true;
    private bool anyShapeDirty = true;

    // Set whenever the scene changed the world (a teleport, a rebuilt shape, a moved static body): the next step
    // must run even when every body sleeps, so new overlaps are found.
    private bool worldEdited = true;

    public PhysicsSystem()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
        };
        world.BroadPhaseFilter = new LayerFilter(this);
        contacts = new ContactTracker(collidersByShape);
        rayFilter = AcceptsRay;
    }

    public override int Order => SystemOrder.Physics;

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            PhysicsChecks.Finite(value, nameof(Gravity));
            world.Gravity = value.ToJitter();
        }
    }

    /// <summary>World steps run per physics step of the engine (the last step's count; 0 when the world was idle).</summary>
    public int WorldStepsPerStep { get; private set; }

    /// <summary>World steps run since the system was created.</summary>
    public long WorldStepsRun { get; private set; }

    /// <summary>
    /// Layer settings outlive a scene: SceneUnloaded does not reset them.
    /// </summary>
    internal LayerCollisionMatrix Layers { get; } = new();

    internal static PhysicsSystem Current => EngineRuntime.Current.GetSystem<PhysicsSystem>();

    /// <summary>
    /// Raises only the system-wide flag that makes Sync look; the collider's own ShapeDirty says
    /// which shape to rebuild.
    /// </summary>
    internal void MarkSyncNeeded() => anyShapeDirty = true;

    internal bool TryGetCollider(RigidBodyShape shape, [NotNullWhen(true)] out Collider? collider) =>
        collidersByShape.TryGetValue(shape.ShapeId, out collider);

    /// <summary>
    /// Creates the simulation body at once but attaches no shapes; the next Sync does that, since
    /// attachmentsDirty makes it search again for every collider's body. Adding a body twice does
    /// nothing.
    /// </summary>
    internal void AddBody(RigidBody rigidBody)
    {
        if (rigidBody.body is not null)
        {
            return;
        }

        var body = world.CreateRigidBody();
        body.Tag = rigidBody;
        var transform = rigidBody.Transform;
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        // Starting with the transform's own pose keeps the next Sync from taking the new body for
        // a moved one.
        rigidBody.writtenPosition = transform.Position;
        rigidBody.writtenRotation = transform.Rotation;
        rigidBody.ApplyStateTo(body);
        body.BeginCollide += contacts.OnBeginCollide;
        bodies.Add(rigidBody);
        attachmentsDirty = true;
    }

    internal void RemoveBody(RigidBody rigidBody)
    {
        var body = rigidBody.body;
        if (body is null)
        {
            return;
        }

        // Shapes come off while the body still exists. Their colliders are left with a null Shape,
        // which is enough for the next Sync to rebuild them on a parent's body or as static ones.
        foreach (var collider in colliders)
        {
            if (ReferenceEquals(collider.Binding.AttachedBody, rigidBody))
            {
                DetachShape(collider);
            }
        }

        body.BeginCollide -= contacts.OnBeginCollide;
        rigidBody.Detach();
        if (body.IsValid)
        {
            world.Remove(body);
        }

        bodies.Remove(rigidBody);
        attachmentsDirty = true;
    }

    /// <summary>
    /// Builds nothing yet: the shape waits for Sync, when the body it belongs to can be looked up.
    /// </summary>
    internal void AddCollider(Collider collider)
    {
        if (collider.Binding.Registered)
        {
            return;
        }

        collider.Binding.Registered = true;
        collider.Binding.ShapeDirty = true;
        colliders.Add(collider);
        attachmentsDirty = true;
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!collider.Binding.Registered)
        {
            return;
        }

        // Detaching comes first because it reads the binding to find the body whose mass must be
        // set again. Forgetting the touch history lets a collider that is enabled again count its
        // next contact as a new one.
        DetachShape(collider);
        RemoveStaticBody(collider);
        contacts.Forget(collider);
        collider.Binding.Registered = false;
        collider.Binding.AttachedBody = null;
        colliders.Remove(collider);
    }

    /// <summary>Brings the world up to date with the scene: body membership, shapes, and moved transforms.</summary>
    internal void Sync()
    {
        // Bodies first: a shape is placed relative to its body's pose, so that pose must be the transform's own
        // before any shape is built. A body cloned at one place and moved before its first step would otherwise get
        // its shape offset by the move, and then be teleported with that offset.
        TeleportMovedBodies();

        if (attachmentsDirty || anyShapeDirty)
        {
            worldEdited = true;
            foreach (var collider in colliders)
            {
                var desired = FindBody(collider);
                // Three cases need work: changed measures, a shape lost or not yet made, and a
                // different owning body. Other colliders keep their shapes.
                if (collider.Binding.ShapeDirty || collider.Binding.Shape is null || !ReferenceEquals(desired, collider.Binding.AttachedBody))
                {
                    RebuildShape(collider, desired);
                }
            }

            // Cleared only after the loop has served every collider. Measuring follows, because it
            // relies on the attachments just settled.
            attachmentsDirty = false;
            anyShapeDirty = false;
            MeasureBodies();
        }

        foreach (var collider in colliders)
        {
            // A static collider's body follows its transform. Only a changed pose is written, so
            // an unmoved scene does not set worldEdited and the world can stay idle.
            if (collider.Binding.StaticBody is { } body)
            {
                var transform = collider.Transform;
                var position = transform.Position;
                var rotation = transform.Rotation;
                if (position != body.Position.ToNumerics() || rotation != body.Orientation.ToNumerics())
                {
                    worldEdited = true;
                    body.Position = position.ToJitter();
                    body.Orientation = rotation.ToJitter();
                }
            }
        }
    }

    private void TeleportMovedBodies()
    {
        foreach (var rigidBody in bodies)
        {
            var transform = rigidBody.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            // The comparison is exact, so even a tiny move by the game counts. It works because
            // WriteBack records the pose as the transform reports it.
            if (position != rigidBody.writtenPosition || rotation != rigidBody.writtenRotation)
            {
                // Moved by the game (or, for a kinematic body, simply following its transform): teleport.
                var body = rigidBody.body!;
                worldEdited = true;
                body.Position = position.ToJitter();
                body.Orientation = rotation.ToJitter();
                rigidBody.writtenPosition = position;
                rigidBody.writtenRotation = rotation;
            }
        }
    }

    protected internal override void PhysicsStep(float deltaTime)
    {
        // Returning before forces are applied keeps the pending ones for the next step that has a
        // length.
        if (deltaTime <= 0f)
        {
            return;
        }

        Sync();
        ApplyPendingForces(deltaTime);

        // A world with nothing awake and nothing moved by the scene would step to the same state: skip its fixed cost.
        var steps = worldEdited || AnyBodyAwake() ? Math.Max(1, (int)MathF.Ceiling((deltaTime / MaxWorldStep) - 1e-4f)) : 0;
        // Cleared only here, not in Sync, so an edit picked up by a ray cast between steps still
        // makes the next physics step run the world.
        worldEdited = false;
        // A deltaTime of 0.02 s is 1.2 times the limit, so it becomes two steps of 0.01 s. The
        // 1e-4 taken off before rounding up keeps 1/30 s at two steps when its ratio comes out
        // just above 2. Max avoids dividing by zero when the world is idle.
        var worldStep = deltaTime / Math.Max(1, steps);
        for (var i = 0; i < steps; i++)
        {
            // Runs before every world step and gets that step's length, not deltaTime, so two
            // world steps prepare each dynamic body twice.
            foreach (var rigidBody in bodies)
            {
                if (!rigidBody.IsKinematic)
                {
                    rigidBody.PrepareWorldStep(worldStep);
                }
            }

            world.Step(worldStep, multiThread: false);
        }

        WorldStepsPerStep = steps;
        WorldStepsRun += steps;
        // Write-back comes before the hooks, so they see the new poses, and a transform moved by a
        // hook is not overwritten but taken as a teleport at the next Sync. EndStep runs even
        // after zero world steps, because the tracker counts physics steps and must keep resting
        // pairs marked as touching.
        WriteBack();
        contacts.EndStep(world);
    }

    /// <summary>
    /// Goes through all bodies without stopping at the first awake one, so that every wake request
    /// is used up in the same call. A kinematic body counts as awake only while it has a velocity,
    /// a dynamic one while the simulation holds it active.
    /// </summary>
    private bool AnyBodyAwake()
    {
        var awake = false;
        foreach (var rigidBody in bodies)
        {
            if (rigidBody.wakeRequested)
            {
                rigidBody.wakeRequested = false;
                awake = true;
            }
            else if (rigidBody.body is { } body
                && (rigidBody.IsKinematic ? body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero : body.IsActive))
            {
                awake = true;
            }
        }

        return awake;
    }

    internal bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        // NaN needs its own test, since NaN < 0 is false.
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The maximum distance of a ray cast must be zero or more.");
        }

        hit = default;
        if (maxDistance == 0f)
        {
            return false;
        }

        // Applies moves and size changes made since the last step, so the ray meets the scene as
        // it now stands.
        Sync();
        rayMask = layerMask;
        var origin = ray.Origin.ToJitter();
        var direction = ray.Direction.ToJitter();
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An infinite reach takes the overload that has no distance limit.
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, direction, rayFilter, null, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, direction, maxDistance, rayFilter, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !collidersByShape.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(collider, collider.AttachedBody, ray.GetPoint(lambda), normal.ToNumerics(), lambda);
        return true;
    }

    protected internal override void SceneUnloaded()
    {
        // The scene's components have left already; this drops anything that did not.
        foreach (var rigidBody in bodies)
        {
            rigidBody.Detach();
        }

        // Clearing a binding also resets Registered; otherwise AddCollider would ignore the
        // collider if it were enabled again.
        foreach (var collider in colliders)
        {
            collider.Binding.Clear();
        }

        bodies.Clear();
        colliders.Clear();
        collidersByShape.Clear();
        contacts.Clear();
        world.Clear();
    }

    protected internal override void Shutdown() => world.Dispose();

    private bool AcceptsRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !collidersByShape.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        var layer = collider.Owner.Layer;
        // A mask of 5 (binary 101) accepts layers 0 and 2. The range test comes first because C#
        // uses only the low five bits of the shift count, so layer 32 would pass as layer 0;
        // layers outside 0 to 31 are not hit under any mask.
        return (uint)layer < LayerCollisionMatrix.LayerCount && ((rayMask >> layer) & 1) != 0;
    }

    private void ApplyPendingForces(float deltaTime)
    {
        foreach (var rigidBody in bodies)
        {
            if (rigidBody.pendingForce == Vector3.Zero && rigidBody.pendingAcceleration == Vector3.Zero)
            {
                continue;
            }

            // Applied once for the whole physics step, before it is split: a force of 10 on mass 2
            // over 0.02 s adds 0.1 to the velocity.
            var change = ((rigidBody.pendingForce / rigidBody.Mass) + rigidBody.pendingAcceleration) * deltaTime;
            // Cleared before the kinematic test, so forces on a kinematic body are dropped rather
            // than saved until it turns dynamic.
            rigidBody.pendingForce = default;
            rigidBody.pendingAcceleration = default;
            if (!rigidBody.IsKinematic)
            {
                rigidBody.Velocity += change;
            }
        }
    }

    private void WriteBack()
    {
        foreach (var rigidBody in bodies)
        {
            var body = rigidBody.body!;
            // Kinematic bodies take their pose from the transform, not the other way round, and a
            // sleeping body has no new pose to write.
            if (rigidBody.IsKinematic || !body.IsActive)
            {
                continue;
            }

            var transform = rigidBody.Transform;
            transform.SetPositionAndRotation(body.Position.ToNumerics(), body.Orientation.ToNumerics());
            // Read back from the transform rather than the body: any rounding in the transform
            // would otherwise look like a move at the next Sync and teleport the body.
            rigidBody.writtenPosition = transform.Position;
            rigidBody.writtenRotation = transform.Rotation;
        }
    }

    /// <summary>
    /// Finds each body's thinnest half-measure: a box with half extents 0.5, 0.1, 0.5 and a sphere
    /// of radius 0.3 give 0.1. A body without colliders keeps infinity.
    /// </summary>
    private void MeasureBodies()
    {
        foreach (var rigidBody in bodies)
        {
            rigidBody.smallestExtent = float.PositiveInfinity;
        }

        foreach (var collider in colliders)
        {
            if (collider.Binding.AttachedBody is { } owner)
            {
                var g = collider.GetWorldGeometry();
                var extent = g.Kind == ColliderKind.Box ? MathF.Min(g.HalfExtents.X, MathF.Min(g.HalfExtents.Y, g.HalfExtents.Z)) : g.Radius;
                owner.smallestExtent = MathF.Min(owner.smallestExtent, extent);
            }
        }
    }

    /// <summary>
    /// Searches from the collider's own object up through its parents, so the nearest body wins. A
    /// RigidBody component without a simulation body is passed over and the search goes on; null
    /// means the collider is static.
    /// </summary>
    private static RigidBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { body: not null } rigidBody)
                {
                    return rigidBody;
                }
            }
        }

        return null;
    }

    private void RebuildShape(Collider collider, RigidBody? desired)
    {
        if (TryReshapeInPlace(collider, desired))
        {
            return;
        }

        DetachShape(collider);
        // A collider that stays static keeps its static body for the new shape; one that gained a
        // body no longer needs it.
        if (desired is not null)
        {
            RemoveStaticBody(collider);
        }

        var geometry = collider.GetWorldGeometry();
        JBody body;
        Vector3 bodyPosition;
        Quaternion bodyRotation;
        if (desired is null)
        {
            var transform = collider.Transform;
            bodyPosition = transform.Position;
            bodyRotation = transform.Rotation;
            if (collider.Binding.StaticBody is null)
            {
                var created = world.CreateRigidBody();
                created.MotionType = MotionType.Static;
                created.BeginCollide += contacts.OnBeginCollide;
                collider.Binding.StaticBody = created;
            }

            body = collider.Binding.StaticBody;
            body.Position = bodyPosition.ToJitter();
            body.Orientation = bodyRotation.ToJitter();
        }
        else
        {
            body = desired.body!;
            // The last exchanged pose equals the simulation body's, because Sync has teleported
            // moved bodies before any shape is built.
            bodyPosition = desired.writtenPosition;
            bodyRotation = desired.writtenRotation;
        }

        // Turns the world placement into one relative to the body: for an unturned body at (1, 0,
        // 0), a shape at (1, 2, 0) gets offset (0, 2, 0).
        var inverse = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(geometry.Position - bodyPosition, inverse);
        var turn = Quaternion.Normalize(inverse * geometry.Rotation);
        var shape = CreateShape(geometry, offset, turn);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collidersByShape[shape.ShapeId] = collider;
        collider.Binding.Shape = shape;
        collider.Binding.AttachedBody = desired;
        collider.Binding.ShapeDirty = false;
        // The shape was added with the mass preserved, so the body's chosen mass is set again now
        // that its shapes have changed. A static body needs none.
        if (desired is not null)
        {
            body.SetMassInertia(desired.Mass);
        }
    }

    // A collider that changed size on the body it already has (a knife's radius halved at launch) keeps its Jitter2
    // shape and takes the new measures: rebuilding would allocate two shapes in the frame.
    private static bool TryReshapeInPlace(Collider collider, RigidBody? desired)
    {
        // Needs a shape that already sits on the desired body; static colliders and changes of
        // owner take the full rebuild.
        if (desired?.body is not { } body || collider.Binding.Shape is not { } shape || !ReferenceEquals(collider.Binding.AttachedBody, desired)
            || !ReferenceEquals(shape.RigidBody, body))
        {
            return false;
        }

        var geometry = collider.GetWorldGeometry();
        var inverse = Quaternion.Inverse(desired.writtenRotation);
        var offset = Vector3.Transform(geometry.Position - desired.writtenPosition, inverse);
        var turn = Quaternion.Normalize(inverse * geometry.Rotation);
        // Uses the same limits as CreateShape, so it tells whether a new shape would be wrapped in
        // a TransformedShape. If that differs from the present shape, as when a centred collider
        // gets an offset, only a rebuild can change the wrapping.
        var placed = offset.LengthSquared() >= 1e-12f || MathF.Abs(turn.W) < 0.999999f;
        var transformed = shape as TransformedShape;
        if (placed != transformed is not null)
        {
            return false;
        }

        // The measures belong to the inner shape, so a wrapper is opened first. The shape keeps
        // its id, and collidersByShape stays valid.
        switch (geometry.Kind, transformed?.OriginalShape ?? shape)
        {
            case (ColliderKind.Sphere, SphereShape sphere):
                sphere.Radius = geometry.Radius;
                break;
            case (ColliderKind.Capsule, CapsuleShape capsule):
                capsule.Radius = geometry.Radius;
                capsule.Length = geometry.HalfHeight * 2f;
                break;
            case (ColliderKind.Box, BoxShape box):
                box.Size = geometry.HalfExtents.ToJitter() * 2f;
                break;
            default:
                return false;
        }

        if (transformed is not null)
        {
            transformed.Translation = offset.ToJitter();
            transformed.Transformation = JMatrix.CreateFromQuaternion(turn.ToJitter());
        }

        body.SetMassInertia(desired.Mass);
        collider.Binding.ShapeDirty = false;
        return true;
    }

    /// <summary>
    /// Leaves a static body in the world, without this shape, so that RebuildShape can use it
    /// again; RemoveStaticBody is the separate step that drops it.
    /// </summary>
    private void DetachShape(Collider collider)
    {
        if (collider.Binding.Shape is not { } shape)
        {
            return;
        }

        collidersByShape.Remove(shape.ShapeId);
        var body = shape.RigidBody;
        if (body is not null && body.IsValid)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            // The mass is set again only while the owner still holds this same simulation body; a
            // static collider has no owner.
            if (collider.Binding.AttachedBody is { } owner && ReferenceEquals(owner.body, body))
            {
                body.SetMassInertia(owner.Mass);
            }
        }

        collider.Binding.Shape = null;
        collider.Binding.AttachedBody = null;
    }

    private void RemoveStaticBody(Collider collider)
    {
        if (collider.Binding.StaticBody is { } body)
        {
            body.BeginCollide -= contacts.OnBeginCollide;
            if (body.IsValid)
            {
                world.Remove(body);
            }

            collider.Binding.StaticBody = null;
        }
    }

    private static RigidBodyShape CreateShape(in ColliderGeometry geometry, Vector3 offset, Quaternion turn)
    {
        RigidBodyShape shape = geometry.Kind switch
        {
            ColliderKind.Sphere => new SphereShape(geometry.Radius),
            ColliderKind.Capsule => new CapsuleShape(geometry.Radius, geometry.HalfHeight * 2f),
            _ => new BoxShape(geometry.HalfExtents.ToJitter() * 2f),
        };

        // W is the cosine of half the angle, so the limit is about 0.16 degrees. The absolute
        // value is needed because a quaternion and its negative are the same rotation.
        var turned = MathF.Abs(turn.W) < 0.999999f;
        if (offset.LengthSquared() < 1e-12f && !turned)
        {
            return shape;
        }

        var matrix = JMatrix.CreateFromQuaternion(turn.ToJitter());
        var translation = offset.ToJitter();
        return new TransformedShape(shape, translation, matrix);
    }

    /// <summary>Skips pairs whose layers do not collide.</summary>
    private sealed class LayerFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            // Pairs that cannot be traced to two colliders are let through. Layers are read from
            // the objects at each call, so no copy has to be kept up to date.
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b
                || !system.collidersByShape.TryGetValue(a.ShapeId, out var colliderA)
                || !system.collidersByShape.TryGetValue(b.ShapeId, out var colliderB))
            {
                return true;
            }

            return system.Layers.Collides(colliderA.Owner.Layer, colliderB.Owner.Layer);
        }
    }
}
