namespace Tautline.Engine;

/// <summary>The outcome of the settings writer's latest attempt: healthy, or the reason the disk refused it.</summary>
internal readonly record struct SettingsWriteStatus(string? Failure)
{
    public static SettingsWriteStatus Healthy => default;

    public bool IsHealthy => Failure is null;
}
