namespace Tautline.Engine;

/// <summary>
/// What the runtime does when code it calls throws inside the frame: a behaviour's hook, a routine, a tween callback,
/// a rope collision listener, a pointer handler, a gizmo source, a scene's build. Every such place asks
/// <see cref="Absorbs"/>: the desktop logs the failure as an error and the frame goes on without the failing piece;
/// test hosts (<see cref="RuntimeOptions.RethrowHookExceptions"/>) let it propagate, so the test fails where the
/// fault is.
/// </summary>
public sealed class FailurePolicy
{
    internal FailurePolicy(bool rethrows) => Rethrows = rethrows;

    /// <summary>Failures propagate instead of being logged.</summary>
    public bool Rethrows { get; }

    /// <summary>The decision, for exception filters: true when <paramref name="failure"/> is to be logged and absorbed.</summary>
    internal bool Absorbs(Exception failure) => !Rethrows;

    /// <summary>The error line of an absorbed failure: "<paramref name="what"/>: the exception".</summary>
    internal static void Log(string what, Exception failure) => Engine.Log.Error($"{what}: {failure}");

    /// <summary>
    /// A failure of <paramref name="behaviour"/>'s code reached from outside its hooks (a routine, a collision, a
    /// pointer handler): logged with the hook's name, or thrown on wrapped in a <see cref="HookFailedException"/>
    /// that names it.
    /// </summary>
    internal void BehaviourFailed(Behaviour behaviour, string hookName, Exception failure)
    {
        if (!Absorbs(failure))
        {
            throw new HookFailedException($"{behaviour.GetType().Name}.{hookName} failed.", failure);
        }

        Log($"{behaviour.GetType().Name}.{hookName} on \"{Hooks.SafeName(behaviour)}\" failed", failure);
    }
}
