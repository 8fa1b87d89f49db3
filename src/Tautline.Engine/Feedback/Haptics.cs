namespace Tautline.Engine;

/// <summary>Vibration for game code: five kinds and one global switch. Every call returns at once.</summary>
public static class Haptics
{
    private static HapticSystem System => EngineRuntime.Current.GetSystem<HapticSystem>();

    /// <summary>The global switch; process-wide, it survives scene reloads.</summary>
    public static bool Enabled
    {
        get => System.Enabled;
        set => System.Enabled = value;
    }

    /// <summary>The device requests go to. Headless runs and tests keep the default <see cref="RecordingHapticDevice"/>.</summary>
    public static IHapticDevice Device
    {
        get => System.Device;
        set => System.Device = value;
    }

    /// <summary>The default device while it is installed.</summary>
    public static RecordingHapticDevice? Recording => System.Device as RecordingHapticDevice;

    public static void LightImpact() => System.Play(HapticKind.LightImpact);

    public static void MediumImpact() => System.Play(HapticKind.MediumImpact);

    public static void HeavyImpact() => System.Play(HapticKind.HeavyImpact);

    public static void Success() => System.Play(HapticKind.Success);

    public static void Failure() => System.Play(HapticKind.Failure);
}
