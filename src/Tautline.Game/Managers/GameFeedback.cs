using Tautline.Engine;

namespace Project.Scripts.Managers;

/// <summary>
/// The one place the game's flow and knives reach the sound effects and the analytics events, so that those can
/// be swapped in without touching the callers. Level numbers are stored "Level" + 1, worked out by the caller.
/// </summary>
internal static class GameFeedback
{
    public static void PlayKnifeSfx()
    {
    }

    public static void PlayHitSfx()
    {
    }

    public static void PlayKnifeBreakSound()
    {
    }

    public static void SendLevelStart(int level) => AnalyticsClient.LevelStarted(level);

    public static void SendLevelComplete(int level, bool levelComplete)
    {
        if (levelComplete)
        {
            AnalyticsClient.LevelCompleted(level);
        }
        else
        {
            AnalyticsClient.LevelFailed(level);
        }
    }

    public static void RestartOnFail(bool withMoney, int level) =>
        AnalyticsClient.CustomEvent(withMoney ? "custom_level_restarted_with_money" : "custom_level_restarted_with_button", level);
}
