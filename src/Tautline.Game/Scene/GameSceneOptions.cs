namespace Project.Scripts;

/// <summary>How the game scene is composed beyond its fixed content.</summary>
public sealed record GameSceneOptions
{
    /// <summary>Play this level (from 0) instead of the stored one; the stored progress is left alone.</summary>
    public int? PlayLevel { get; init; }

    /// <summary>Show the tutorial hints; off for previews and pictures, where they would cover the first knife.</summary>
    public bool ShowTutorial { get; init; } = true;
}
