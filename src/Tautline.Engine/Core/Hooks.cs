/*
 * Maps a Hook value to the matching virtual method of a behaviour and keeps absorbed exceptions
 * from reaching the caller, so a loop over many behaviours can go on. An exception the policy does
 * not absorb fails the catch filter and propagates.
 */
namespace Tautline.Engine;

/// <summary>Calls one hook of one behaviour; a hook that throws goes to the runtime's <see cref="FailurePolicy"/>.</summary>
internal static class Hooks
{
    public static void Run(Behaviour behaviour, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Create: behaviour.OnCreate(); break;
                case Hook.Enable: behaviour.OnEnable(); break;
                case Hook.Start: behaviour.OnStart(); break;
                case Hook.PhysicsStep: behaviour.OnPhysicsStep(); break;
                case Hook.Update: behaviour.OnUpdate(); break;
                case Hook.LateUpdate: behaviour.OnLateUpdate(); break;
                case Hook.Gui: behaviour.OnGui(); break;
                case Hook.Disable: behaviour.OnDisable(); break;
                case Hook.Destroy: behaviour.OnDestroy(); break;
            }
        }
        catch (Exception e) when (behaviour.Runtime.Failures.Absorbs(e))
        {
            FailurePolicy.Log($"{behaviour.GetType().Name}.On{hook} on \"{SafeName(behaviour)}\" failed", e);
        }
    }

    /// <summary>
    /// Name is read through Owner, which throws InvalidOperationException while the behaviour is
    /// unattached; the fallback "?" keeps the failure log itself from failing.
    /// </summary>
    public static string SafeName(Behaviour behaviour)
    {
        try
        {
            return behaviour.Name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}

public sealed class HookFailedException(string message, Exception inner) : Exception(message, inner);
