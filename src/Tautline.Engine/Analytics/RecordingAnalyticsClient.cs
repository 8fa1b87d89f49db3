/*
 * Collects events in one in-memory list through Add, which stamps each with the frame count and
 * real time of the call; the list grows until Clear.
 */
namespace Tautline.Engine;

/// <summary>The headless client: keeps every event in order for tests to read.</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    private readonly List<AnalyticsEvent> events = [];

    /// <summary>
    /// A live view, not a copy, so Clear empties it for earlier readers too.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void LevelStarted(int level) => Add(AnalyticsEvent.LevelStartedName, level);

    public void LevelCompleted(int level) => Add(AnalyticsEvent.LevelCompletedName, level);

    public void LevelFailed(int level) => Add(AnalyticsEvent.LevelFailedName, level);

    public void CustomEvent(string name, int level) => Add(name, level);

    public void Clear() => events.Clear();

    private void Add(string name, int level) => events.Add(new AnalyticsEvent(name, level, Time.FrameCount, Time.RealTime));
}
