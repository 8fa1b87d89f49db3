/*
 * Turns changes in an object's liveness or a behaviour's enabled flag into create, enable and
 * disable hooks. Tree changes go parent first, components before children, and end in Awaken or
 * Disable for each behaviour. Those two use created and enableCalled to run hooks once per
 * transition and to keep the behaviour registry in step.
 */
namespace Tautline.Engine;

/// <summary>
/// The activation rules: which hooks run when an object becomes live or stops being live, and when a behaviour
/// is enabled or disabled. Hooks are invoked through <see cref="Hooks"/> so a failing hook never breaks the cascade.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// The caller must read wasLive before changing the flag. Activating an object under an
    /// inactive parent gives false both times, so no hook runs.
    /// </summary>
    public static void AfterLivenessChange(SceneObject node, bool wasLive)
    {
        var isLive = node.IsLive;
        if (wasLive == isLive)
        {
            return;
        }

        if (isLive)
        {
            Activate(node);
        }
        else
        {
            Deactivate(node);
        }
    }

    public static void AfterEnabledChange(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
        {
            return;
        }

        if (behaviour.Enabled)
        {
            if (behaviour.Owner.IsLive)
            {
                Awaken(behaviour);
            }
        }
        else
        {
            Disable(behaviour);
        }
    }

    /// <summary>Runs the creation hook once, then enables the behaviour if it is enabled.</summary>
    public static void Awaken(Behaviour behaviour)
    {
        if (!behaviour.created)
        {
            // Set before the hook, so a create hook that toggles Enabled and re-enters here does
            // not run creation twice.
            behaviour.created = true;
            Hooks.Run(behaviour, Hook.Create);
        }

        // Everything is tested again because the create hook may have disabled, destroyed,
        // deactivated or already enabled the behaviour.
        if (behaviour.Enabled && !behaviour.enableCalled && !behaviour.IsDestroyed && behaviour.Owner.IsLive)
        {
            behaviour.enableCalled = true;
            behaviour.Runtime.Behaviours.Add(behaviour);
            Hooks.Run(behaviour, Hook.Enable);
        }
    }

    public static void Disable(Behaviour behaviour)
    {
        if (!behaviour.enableCalled)
        {
            return;
        }

        // Cleared before the hook runs, so a nested Disable returns early.
        behaviour.enableCalled = false;
        behaviour.Runtime.Behaviours.Remove(behaviour);
        Hooks.Run(behaviour, Hook.Disable);
    }

    private static void Activate(SceneObject node)
    {
        var components = node.Components;
        // Liveness is tested at each step, since a hook may deactivate the node and the rest must
        // then stay asleep.
        for (var i = 0; i < components.Count && node.IsLive; i++)
        {
            if (components[i] is Behaviour { IsDestroyed: false } behaviour)
            {
                Awaken(behaviour);
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count && node.IsLive; i++)
        {
            var child = children[i].Owner;
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                Activate(child);
            }
        }
    }

    private static void Deactivate(SceneObject node)
    {
        var runtime = node.Scene?.Runtime ?? EngineRuntime.Current;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
            {
                // Disable does not stop routines, and a disabled behaviour may still own some, so
                // they are stopped separately.
                runtime.Routines.StopAll(behaviour);
                Disable(behaviour);
            }
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            // A child with its own flag off was not live before, so its subtree has nothing to
            // disable.
            if (child.ActiveSelf)
            {
                Deactivate(child);
            }
        }
    }
}
