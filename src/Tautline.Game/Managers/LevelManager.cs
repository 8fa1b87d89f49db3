using Project.Scripts.Core;
using Tautline.Engine;
using Toolkit;

namespace Project.Scripts.Managers;

/// <summary>
/// Holds the level templates in play order and the knife template, picks the level to play from the stored
/// progress and puts a clone of it into the scene; only the template played is built.
/// </summary>
public sealed class LevelManager : MonoSingleton<LevelManager>
{
    /// <summary>The knife template; retries rebuild the knives from it.</summary>
    public Cutter? knifePrefab;

    /// <summary>Development override: play <see cref="levelIndex"/> instead of the stored level.</summary>
    public bool playDesiredLevel;

    public int levelIndex;

    private LevelTemplates levels = LevelTemplates.None;

    public Level? currentLevel;

    /// <summary>The level templates in play order; each is built when first asked for.</summary>
    public LevelTemplates Levels => levels;

    internal void SetLevels(IEnumerable<Level> templates) => levels = new LevelTemplates(templates);

    internal void SetLevels(LevelTemplates templates) => levels = templates;

    /// <summary>
    /// Clones and activates the level to play. Past the last level the game goes on at a random level other than
    /// the first two (stored, so the list continues from there); before the first it plays the first.
    /// </summary>
    public void GenerateLevel(out Level lvl)
    {
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("LevelManager has no level templates to play.");
        }

        var index = Settings.GetInt(SettingsKeys.Level);
        if (index >= levels.Count)
        {
            index = GameRandom.Range(Math.Min(2, levels.Count - 1), levels.Count);
            Settings.SetInt(SettingsKeys.Level, index);
        }

        // A negative stored index (a damaged or hand-edited store) plays the first level rather than failing, and is
        // stored as such: left as it was, each win would only count it up and the first level would come round again.
        if (index < 0)
        {
            index = 0;
            Settings.SetInt(SettingsKeys.Level, index);
        }
        if (playDesiredLevel)
        {
            index = Math.Clamp(levelIndex, 0, levels.Count - 1);
        }

        lvl = EngineObject.Instantiate(levels[index]);
        currentLevel = lvl;
        lvl.Owner.SetActive(true);
    }
}
