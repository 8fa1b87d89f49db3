namespace Tautline.Engine;

/// <summary>Hands out the slot each <see cref="RuntimeLocal{T}"/> occupies in every runtime.</summary>
internal static class RuntimeLocalSlots
{
    private static int next = -1;

    public static int Next() => Interlocked.Increment(ref next);
}
