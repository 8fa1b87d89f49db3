using System.Collections;
using System.Globalization;
using Tautline.Engine;
using Toolkit;

namespace Project.Scripts.Managers;

/// <summary>
/// Shows the two tutorial hints: <see cref="tutorial1"/> on the very first level until the first knife tap, and
/// <see cref="tutorial2"/> on the level stored as 3 until a knife is tapped there. The stage lives in the stored
/// "Tutorial" key, which tap routing advances and this controller polls every frame; it keeps nothing of its own
/// across levels.
/// </summary>
public sealed class TutorialController : Behaviour
{
    // The level on which the second hint is taught, as stored in "Level" (the fourth level).
    private const int SecondHintLevel = 3;

    /// <summary>The first hint, inactive in the scene until shown.</summary>
    public SceneObject? tutorial1;

    /// <summary>The second hint, inactive in the scene until shown.</summary>
    public SceneObject? tutorial2;

    private bool tutorialBegin;

    protected override void OnStart() => StartRoutine(TutorialRoutine());

    private IEnumerator TutorialRoutine()
    {
        var level = Settings.GetInt(SettingsKeys.Level);

        // The second hint comes back on every play of that level, also after the tutorial was finished.
        if (level == SecondHintLevel)
        {
            Settings.SetInt(SettingsKeys.Tutorial, 2);
        }

        if (tutorialBegin || Settings.GetInt(SettingsKeys.Tutorial) > 2)
        {
            yield break;
        }

        tutorialBegin = true;
        yield return null;

        while (true)
        {
            Log.Info(StageLine(Settings.GetInt(SettingsKeys.Tutorial)));

            if (!Settings.HasKey(SettingsKeys.Tutorial))
            {
                Settings.SetInt(SettingsKeys.Tutorial, 0);
                Hint(tutorial1, nameof(tutorial1)).Show();
            }

            if (Settings.GetInt(SettingsKeys.Tutorial) == 1 && IsShown(tutorial1) && !IsShown(tutorial2))
            {
                Hint(tutorial1, nameof(tutorial1)).Hide();
            }

            if (level == SecondHintLevel && Settings.GetInt(SettingsKeys.Tutorial) == 2 && !IsShown(tutorial2))
            {
                Hint(tutorial2, nameof(tutorial2)).Show();
            }

            if (Settings.GetInt(SettingsKeys.Tutorial) == 3 && IsShown(tutorial2))
            {
                Hint(tutorial2, nameof(tutorial2)).Hide();
                yield break;
            }

            yield return null;
        }
    }

    // The stage is logged every frame; the lines of the usual stages are made once, so the frame allocates nothing.
    private static readonly string[] StageLines = [.. Enumerable.Range(0, 4).Select(FormatStageLine)];

    private static string StageLine(int stage) => (uint)stage < (uint)StageLines.Length ? StageLines[stage] : FormatStageLine(stage);

    private static string FormatStageLine(int stage) => "TUTORIAL AT : " + stage.ToString(CultureInfo.InvariantCulture);

    // The hint's own flag: a hint under an inactive parent still counts as shown.
    private static bool IsShown(SceneObject? hint) => hint.IsAlive() && hint.ActiveSelf;

    private SceneObject Hint(SceneObject? hint, string field) =>
        hint.IsAlive() ? hint : throw new InvalidOperationException($"TutorialController on \"{Owner.Name}\": {field} is not set to a live scene object.");
}
