namespace Tautline.Engine;

/// <summary>One reported event: its name ("level_started", "level_completed", "level_failed" or a custom name) and level.</summary>
public readonly record struct AnalyticsEvent(string Name, int Level, int Frame, double RealTime)
{
    public const string LevelStartedName = "level_started";
    public const string LevelCompletedName = "level_completed";
    public const string LevelFailedName = "level_failed";
}
