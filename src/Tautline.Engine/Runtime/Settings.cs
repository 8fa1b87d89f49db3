namespace Tautline.Engine;

/// <summary>The running engine's persistent key-to-integer settings.</summary>
public static class Settings
{
    private static SettingsStore Store => EngineRuntime.Current.Settings;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Hands pending changes to the background writer now instead of at the end of the frame.</summary>
    public static void Save() => Store.Save();
}
