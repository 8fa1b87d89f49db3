using static Raylib_cs.Raylib;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Opens Raylib's audio output and installs it as the running engine's audio device. Where there is no output
/// device (a server, a CI machine) the engine keeps its silent recording device and the game runs without sound.
/// The window host calls <see cref="Install"/> after creating the engine and <see cref="Shutdown"/> before closing.
/// </summary>
public static class RaylibAudio
{
    private static RaylibAudioDevice? device;
    private static bool openedHere;
    private static bool silenceReported;

    /// <summary>True while Raylib's output is installed.</summary>
    public static bool IsInstalled => device is not null;

    /// <summary>Opens the output if needed and installs it; returns false (and logs one line, once) when there is none.</summary>
    public static bool Install()
    {
        if (!EngineRuntime.IsRunning)
        {
            throw new InvalidOperationException("Install Raylib audio after the engine has been created.");
        }

        if (device is null)
        {
            if (!IsAudioDeviceReady() && AudioOutputProbe.MayHaveOutput())
            {
                InitAudioDevice();
                openedHere = IsAudioDeviceReady();
            }

            if (!IsAudioDeviceReady())
            {
                if (!silenceReported)
                {
                    silenceReported = true;
                    Log.Info("No audio output device: running silent.");
                }

                return false;
            }

            device = new RaylibAudioDevice();
        }

        AudioOutput.Device = device;
        return true;
    }

    /// <summary>Ends every voice, unloads every sound and closes the output if this class opened it. Safe to call twice.</summary>
    public static void Shutdown()
    {
        if (device is null)
        {
            return;
        }

        if (EngineRuntime.IsRunning && ReferenceEquals(AudioOutput.Device, device))
        {
            AudioOutput.Device = new RecordingAudioDevice();
        }

        device.Dispose();
        device = null;
        if (openedHere)
        {
            CloseAudioDevice();
            openedHere = false;
        }
    }
}
