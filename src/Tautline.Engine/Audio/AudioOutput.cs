namespace Tautline.Engine;

/// <summary>The running engine's audio output, for game code: the global pause, the master volume and the device.</summary>
public static class AudioOutput
{
    private static AudioSystem System => EngineRuntime.Current.GetSystem<AudioSystem>();

    /// <summary>Holds all sound while set; survives scene reloads. See <see cref="AudioSystem.Paused"/>.</summary>
    public static bool Paused
    {
        get => System.Paused;
        set => System.Paused = value;
    }

    /// <summary>0 to 1, applied on top of every source's volume.</summary>
    public static float MasterVolume
    {
        get => System.MasterVolume;
        set => System.MasterVolume = value;
    }

    /// <summary>The device voices play on. Headless runs and tests keep the default <see cref="RecordingAudioDevice"/>.</summary>
    public static IAudioDevice Device
    {
        get => System.Device;
        set => System.Device = value;
    }

    /// <summary>The default device when it is still installed (it is in headless runs and tests).</summary>
    public static RecordingAudioDevice? Recording => System.Device as RecordingAudioDevice;

    /// <summary>Voices that have not ended.</summary>
    public static int ActiveVoiceCount => System.Voices.Count;
}
