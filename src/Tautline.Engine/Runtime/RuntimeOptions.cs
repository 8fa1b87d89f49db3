namespace Tautline.Engine;

public sealed class RuntimeOptions
{
    /// <summary>The persistent data folder (settings, saves, logs).</summary>
    public string DataPath { get; init; } = DataPaths.DefaultPersistentDataPath();

    /// <summary>The packaged resources folder.</summary>
    public string ResourcesPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public bool IsEditor { get; init; }

    public IRealClock? RealClock { get; init; }

    public int? RandomSeed { get; init; }

    /// <summary>Rethrow a failing hook instead of logging it (tests want the failure).</summary>
    public bool RethrowHookExceptions { get; init; }

    /// <summary>
    /// Sinks that receive the lines logged on this runtime's thread, instead of the process-wide ones: hosts that
    /// run side by side keep their logs apart. Null logs to the process-wide sinks.
    /// </summary>
    public IReadOnlyList<ILogSink>? LogSinks { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
