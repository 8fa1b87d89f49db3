using Tautline.Engine;
using Tautline.Engine.UI;
using Toolkit;

namespace Project.Scripts;

/// <summary>
/// The game's only door to the analytics client: turns level moments into client events, and logs the main ones as
/// the literal event name followed right away by the level number ("XXXLevelStarted7"). Every level number is the
/// stored "Level" + 1, worked out by the caller. The client call always comes before the log line.
/// </summary>
public sealed class Analytics : MonoSingleton<Analytics>
{
    public const string LevelStartedLine = "XXXLevelStarted";
    public const string LevelCompletedLine = "XXXLevelCompleted";
    public const string LevelFailedLine = "XXXLevelFailed";
    public const string RestartedWithMoneyEvent = "custom_level_restarted_with_money";
    public const string RestartedWithButtonEvent = "custom_level_restarted_with_button";
    public const string RestartedFromTopButtonEvent = "custom_level_restarted_top_button";
    public const string ChallengeStartEvent = "XXXChallengeStart";

    public void SendLevelStart(int level)
    {
        AnalyticsClient.LevelStarted(level);
        Log.Info(NumberText.WithPrefix(LevelStartedLine, level));
    }

    /// <summary>A won level when <paramref name="levelComplete"/>, otherwise a lost one.</summary>
    public void SendLevelComplete(int level, bool levelComplete)
    {
        if (levelComplete)
        {
            AnalyticsClient.LevelCompleted(level);
            Log.Info(NumberText.WithPrefix(LevelCompletedLine, level));
        }
        else
        {
            AnalyticsClient.LevelFailed(level);
            Log.Info(NumberText.WithPrefix(LevelFailedLine, level));
        }
    }

    /// <summary>A lost level played again: paid for with coins when <paramref name="withMoney"/>, else restarted for free.</summary>
    public void RestartOnFail(bool withMoney, int level) =>
        AnalyticsClient.CustomEvent(withMoney ? RestartedWithMoneyEvent : RestartedWithButtonEvent, level);

    /// <summary>For a restart control bound in the scene.</summary>
    public void SendLevelRestartedFromTopButton(int level) => AnalyticsClient.CustomEvent(RestartedFromTopButtonEvent, level);

    public void SendChallengeStart(int level)
    {
        AnalyticsClient.CustomEvent(ChallengeStartEvent, level);
        Log.Info(ChallengeStartEvent + level);
    }
}
