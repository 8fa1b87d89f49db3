/*
 * Holds destruction requests until Process runs, then destroys them in batches; DestroyNow is the
 * shared path and also serves immediate destruction without touching the queue. The target's type
 * decides the work: object trees and components run hooks and are unlinked, while other engine
 * objects are only marked. Marking comes after the hooks, so a destroy hook still sees its own
 * object as alive and in place.
 */
namespace Tautline.Engine;

/// <summary>Objects and components marked for destruction during a frame, destroyed together at its end.</summary>
internal sealed class DestructionQueue
{
    private readonly List<EngineObject> pending = [];
    private readonly List<EngineObject> processing = [];

    public void Enqueue(EngineObject target)
    {
        if (!pending.Contains(target))
        {
            pending.Add(target);
        }
    }

    public void Process()
    {
        // Destroy hooks may queue more; those go in the same end-of-frame pass.
        while (pending.Count > 0)
        {
            // The batch is moved out first because a hook that calls Destroy adds to pending,
            // which must not change the list being enumerated. If A's destroy hook queues B, round
            // one destroys A and round two destroys B.
            processing.AddRange(pending);
            pending.Clear();
            foreach (var target in processing)
            {
                // An earlier target in the batch may have taken this one with it: with a parent
                // and its child both queued, the parent's pass marks the child.
                if (target.IsAlive())
                {
                    DestroyNow(target);
                }
            }

            processing.Clear();
        }
    }

    public void Clear() => pending.Clear();

    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject node:
                DestroyObject(node);
                break;
            case Transform transform:
                Log.Error($"Cannot destroy the transform of \"{transform.Owner.Name}\"; destroy the object instead.");
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                // Assets (materials, clips, animation clips) have no hooks: they are only marked, so that tweens and
                // references holding them see them fail the liveness test.
                target.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyObject(SceneObject node)
    {
        if (node.IsLive)
        {
            // Disable hooks run while the tree is still intact.
            node.SetActiveForDestruction();
        }

        // Also reaches behaviours the deactivation skipped, such as created ones that are disabled
        // or under an inactive child.
        RunDestroyHooks(node);
        var parent = node.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChild(node.Transform);
        }
        else
        {
            node.Scene?.RemoveRoot(node);
        }

        // Unlinking the root leaves its children attached to it, so the whole tree can still be
        // walked here.
        MarkTree(node);
    }

    private static void DestroyComponent(Component component)
    {
        if (component is Behaviour behaviour)
        {
            behaviour.Runtime.Routines.StopAll(behaviour);
            Lifecycle.Disable(behaviour);
            // A behaviour whose object was never live had no create hook, so it gets no destroy
            // hook either.
            if (behaviour.created)
            {
                Hooks.Run(behaviour, Hook.Destroy);
            }
        }

        component.IsDestroyed = true;
        component.Owner.RemoveComponent(component);
    }

    private static void RunDestroyHooks(SceneObject node)
    {
        var components = node.Components;
        // Indexed on purpose: a hook may add components, and a foreach over the list would then
        // throw.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { created: true, IsDestroyed: false } behaviour)
            {
                behaviour.Runtime.Routines.StopAll(behaviour);
                Lifecycle.Disable(behaviour);
                Hooks.Run(behaviour, Hook.Destroy);
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            RunDestroyHooks(children[i].Owner);
        }
    }

    private static void MarkTree(SceneObject node)
    {
        node.MarkDestroyed();
        for (var c = 0; c < node.Transform.ChildCount; c++)
        {
            var child = node.Transform.GetChild(c);
            MarkTree(child.Owner);
        }
    }
}
