namespace Tautline.Engine;

/// <summary>The running engine's analytics client, for game code.</summary>
public static class AnalyticsClient
{
    private static AnalyticsSystem System => EngineRuntime.Current.GetSystem<AnalyticsSystem>();

    /// <summary>Headless runs and tests keep the default <see cref="RecordingAnalyticsClient"/>.</summary>
    public static IAnalyticsClient Current
    {
        get => System.Client;
        set => System.Client = value;
    }

    /// <summary>The default client while it is installed.</summary>
    public static RecordingAnalyticsClient? Recording => System.Client as RecordingAnalyticsClient;

    public static void LevelStarted(int level) => System.Client.LevelStarted(level);

    public static void LevelCompleted(int level) => System.Client.LevelCompleted(level);

    public static void LevelFailed(int level) => System.Client.LevelFailed(level);

    public static void CustomEvent(string name, int level)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        System.Client.CustomEvent(name, level);
    }
}
