namespace Tautline.Engine;

/// <summary>Reports player progress. Every call returns at once and is made on the main thread.</summary>
public interface IAnalyticsClient
{
    void LevelStarted(int level);

    void LevelCompleted(int level);

    void LevelFailed(int level);

    void CustomEvent(string name, int level);
}
