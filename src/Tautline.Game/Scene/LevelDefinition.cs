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
    /// <summary>Board width and height in world units.</summary>
    public (float Width, float Height) Board => Size == Core.Level.LevelSize.Size5x8 ? (5f, 8f) : (4f, 7f);
}
