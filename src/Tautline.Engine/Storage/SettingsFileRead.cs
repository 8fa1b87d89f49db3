namespace Tautline.Engine;

/// <summary>What reading the settings file at start found.</summary>
internal enum SettingsFileState
{
    /// <summary>No file yet: a first launch.</summary>
    Missing,

    /// <summary>A settings file; keys whose value was not a whole number are listed in the read's dropped keys.</summary>
    Read,

    /// <summary>The file is there but cannot be read now (permissions, a lock held by another program).</summary>
    Unreadable,

    /// <summary>Not a settings file at all, or larger than any settings file can be.</summary>
    Damaged,
}

/// <param name="State">What was found.</param>
/// <param name="Values">The keys read; empty unless <paramref name="State"/> is <see cref="SettingsFileState.Read"/>.</param>
/// <param name="DroppedKeys">Keys left out because their value was not a 32-bit whole number, with what was found instead.</param>
/// <param name="Reason">Why the file could not be read or is damaged.</param>
internal sealed record SettingsFileRead(
    SettingsFileState State,
    IReadOnlyDictionary<string, int> Values,
    IReadOnlyList<(string Key, string Found)> DroppedKeys,
    string? Reason);
