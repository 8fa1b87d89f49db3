namespace Project.Scripts.Managers;

/// <summary>The stored-settings keys of the game's progress.</summary>
public static class SettingsKeys
{
    /// <summary>Position in the level list of the level to play (from 0).</summary>
    public const string Level = "Level";

    /// <summary>Number of levels won.</summary>
    public const string PlayedLevelCount = "PlayedLevelCount";

    /// <summary>The coin balance.</summary>
    public const string Money = "Money";

    /// <summary>The tutorial stage, 0 to 3.</summary>
    public const string Tutorial = "Tutorial";

    public const string Sounds = "Sounds";

    public const string Vibrations = "Vibrations";
}
