namespace Tautline.Engine.Raylib;

/// <summary>
/// Tells, without opening anything, whether a Linux machine has somewhere to send sound: a PulseAudio or PipeWire
/// server, or an ALSA playback device. Opening the output where there is none makes the ALSA library print a
/// screenful of errors (on CI machines and servers), so the window host asks first. Other systems always say yes.
/// </summary>
internal static class AudioOutputProbe
{
    public static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtimeDirectory = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDirectory)
            && (File.Exists(Path.Combine(runtimeDirectory, "pulse", "native")) || File.Exists(Path.Combine(runtimeDirectory, "pipewire-0"))))
        {
            return true;
        }

        return HasAlsaPlaybackDevice("/dev/snd");
    }

    /// <summary>ALSA names playback devices pcmC{card}D{device}p.</summary>
    internal static bool HasAlsaPlaybackDevice(string folder)
    {
        try
        {
            return Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder, "pcmC*D*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
