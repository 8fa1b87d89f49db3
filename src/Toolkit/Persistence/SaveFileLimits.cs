namespace Toolkit;

/// <summary>
/// Bounds on what a save file may hold, the same for both formats, so that a damaged or crafted file is refused
/// cheaply instead of being read whole. A record of this library is a player's progress: a few hundred members at
/// most, far below these bounds. Saving a record that would exceed them is refused as well, so the savers never
/// write a file they would not read back.
/// </summary>
public static class SaveFileLimits
{
    /// <summary>The largest save file that is read (1 MiB); a larger one is treated as damaged and left unread.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Records nest at most this deep; deeper (or cyclic) data is refused on save and on load.</summary>
    public const int MaxDepth = 32;
}
