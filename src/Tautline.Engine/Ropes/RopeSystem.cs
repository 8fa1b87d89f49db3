namespace Tautline.Engine.Ropes;

/// <summary>
/// Steps every enabled <see cref="RopeSolver"/> once per physics step, after the rigid bodies have moved: it
/// takes each rope collider's new pose, steps the solvers, moves particle followers, and raises each solver's
/// collision event. It owns the global rope-collider handle list, which stays unchanged while events run.
/// </summary>
public sealed class RopeSystem : EngineSystem
{
    private readonly List<RopeSolver> solvers = [];
    private readonly List<RopeColliderHandle> handles = [];
    private readonly List<RopeColliderHandle> pendingRemovals = [];
    private readonly List<RopeRenderer> renderers = [];
    private bool raisingEvents;

    /// <summary>After the rigid-body simulation.</summary>
    public override int Order => SystemOrder.Ropes;

    /// <summary>The global rope-collider handle list.</summary>
    public IReadOnlyList<RopeColliderHandle> Handles => handles;

    /// <summary>The enabled rope renderers, for the backend to draw.</summary>
    public IReadOnlyList<RopeRenderer> Renderers => renderers;

    public IReadOnlyList<RopeSolver> Solvers => solvers;

    internal List<RopeColliderHandle> HandleList => handles;

    internal static RopeSystem Current => EngineRuntime.Current.GetSystem<RopeSystem>();

    internal void AddSolver(RopeSolver solver)
    {
        if (!solvers.Contains(solver))
        {
            solvers.Add(solver);
        }
    }

    internal void RemoveSolver(RopeSolver solver) => solvers.Remove(solver);

    internal void AddRenderer(RopeRenderer renderer) => renderers.Add(renderer);

    internal void RemoveRenderer(RopeRenderer renderer) => renderers.Remove(renderer);

    internal void AddCollider(RopeCollider collider)
    {
        if (collider.Handle is not null)
        {
            return;
        }

        var handle = new RopeColliderHandle(collider) { Index = handles.Count };
        handles.Add(handle);
        collider.Handle = handle;
    }

    internal void RemoveCollider(RopeCollider collider)
    {
        if (collider.Handle is not { } handle)
        {
            return;
        }

        collider.Handle = null;
        if (raisingEvents)
        {
            // Contacts of this step still name handles by index: keep the list as it is until the events are over.
            handle.active = false;
            pendingRemovals.Add(handle);
            return;
        }

        RemoveHandle(handle);
    }

    protected internal override void PhysicsStep(float deltaTime) => StepAll(deltaTime);

    /// <summary>One step of every solver, with its events.</summary>
    internal void StepAll(float deltaTime)
    {
        if (deltaTime <= 0f || solvers.Count == 0)
        {
            return;
        }

        var margin = 0f;
        foreach (var solver in solvers)
        {
            margin = MathF.Max(margin, solver.ContactMargin);
        }

        foreach (var handle in handles)
        {
            handle.Capture(margin);
        }

        // Solvers may be disabled by a listener; walk by index over the ones present now.
        var count = solvers.Count;
        for (var i = 0; i < count && i < solvers.Count; i++)
        {
            var solver = solvers[i];
            solver.Step(deltaTime, handles);
            foreach (var rope in solver.ActorList)
            {
                foreach (var follower in rope.followers)
                {
                    follower.Follow(rope);
                }
            }
        }

        raisingEvents = true;
        try
        {
            for (var i = 0; i < count && i < solvers.Count; i++)
            {
                solvers[i].RaiseCollision();
            }
        }
        finally
        {
            raisingEvents = false;
            foreach (var handle in pendingRemovals)
            {
                RemoveHandle(handle);
            }

            pendingRemovals.Clear();
        }
    }

    protected internal override void SceneUnloaded()
    {
        solvers.Clear();
        renderers.Clear();
        foreach (var handle in handles)
        {
            handle.Owner.Handle = null;
            handle.Index = -1;
        }

        handles.Clear();
        pendingRemovals.Clear();
    }

    /// <summary>Moves the last handle into the hole, so the list stays dense.</summary>
    private void RemoveHandle(RopeColliderHandle handle)
    {
        var index = handle.Index;
        if (index < 0 || index >= handles.Count || !ReferenceEquals(handles[index], handle))
        {
            return;
        }

        var last = handles[^1];
        handles[index] = last;
        last.Index = index;
        handles.RemoveAt(handles.Count - 1);
        handle.Index = -1;
    }
}
