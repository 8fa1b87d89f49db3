namespace Tautline.Engine;

/// <summary>Facts about the running program: its data folder, whether it runs in an editor, and quitting.</summary>
public static class Application
{
    /// <summary>The folder for settings, saves and logs of this run.</summary>
    public static string PersistentDataPath => EngineRuntime.Current.Options.DataPath;

    /// <summary>False in the shipped game; savers consult it.</summary>
    public static bool IsEditor => EngineRuntime.Current.Options.IsEditor;

    public static bool IsQuitRequested => EngineRuntime.Current.IsQuitRequested;

    public static int TargetFrameRate
    {
        get => Time.TargetFrameRate;
        set => Time.TargetFrameRate = value;
    }

    public static void Quit() => EngineRuntime.Current.IsQuitRequested = true;
}
