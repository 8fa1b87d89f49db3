namespace Tautline.Engine;

/// <summary>
/// A listener made by scene composition: a target object and what to call on it. Cloning re-targets the call
/// to the copy when the target lies inside the cloned tree.
/// </summary>
internal sealed class PersistentCall<TArg>(EngineObject target, Action<EngineObject, TArg> call)
{
    public EngineObject Target { get; } = target;

    public Action<EngineObject, TArg> Call { get; } = call;

    public PersistentCall<TArg> WithTarget(EngineObject newTarget) => new(newTarget, Call);
}
