using System.Diagnostics.CodeAnalysis;

namespace Tautline.Engine;

public static class Liveness
{
    /// <summary>True only for a non-null object that has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target is not null && !target.IsDestroyed;
}
