namespace Project.Scripts;

/// <summary>How the game scene is composed beyond its fixed content.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Play this level (from 0) instead of the stored one; the stored progress is left alone.</summary>
    public int? PlayLevel { get; init; }
}
