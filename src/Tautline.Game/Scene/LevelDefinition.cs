namespace Project.Scripts;

/// <summary>One level as its file describes it; see "Level files" in the README.</summary>
public sealed record LevelDefinition(
    string FileName,
    string Name,
    Core.Level.LevelSize Size,
    IReadOnlyList<KnifeDefinition> Knives,
    IReadOnlyList<RopeDefinition> Ropes,
    IReadOnlyList<KeyDefinition> Keys,
    IReadOnlyList<ObstacleDefinition> Obstacles,
    IReadOnlyList<int> Solution)
{
    /// <summary>SHA-256 of the file's text as read (hex), so a replay can tell that its level file has changed since.</summary>
    public string ContentHash { get; init; } = string.Empty;

    /// <summary>Board width and height in world units.</summary>
    public (float Width, float Height) Board => Size == Core.Level.LevelSize.Size5x8 ? (5f, 8f) : (4f, 7f);
}
