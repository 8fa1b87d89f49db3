namespace Tautline.Engine.Ropes;

/// <summary>
/// The global list of rope-collider handles of the running engine. A contact's second body is an index into it.
/// While a solver's collision event runs the list does not change: colliders disabled meanwhile leave at its end.
/// </summary>
public static class RopeColliderWorld
{
    public static IReadOnlyList<RopeColliderHandle> Handles => RopeSystem.Current.Handles;
}
