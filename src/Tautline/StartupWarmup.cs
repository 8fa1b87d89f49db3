using Tautline.Engine;

namespace Tautline;

/// <summary>
/// Work the first level start would otherwise do on the main thread, done on a worker while the main thread opens
/// the window: the sound effects are synthesized (they are made once per process and shared, see
/// <see cref="SynthesizedClips"/>).
/// </summary>
internal static class StartupWarmup
{
    public static void Begin() => Task.Run(static () => SynthesizedClips.All.Count());
}
