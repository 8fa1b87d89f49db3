namespace Tautline.Engine;

/// <summary>
/// The headless device: remembers every request, whether the switch let it through or not, so tests can tell
/// "the game asked" from "the player felt it".
/// </summary>
public sealed class RecordingHapticDevice : IHapticDevice
{
    private readonly List<HapticRequest> requests = [];

    public IReadOnlyList<HapticRequest> Requests => requests;

    /// <summary>The requests that reached the device (the switch was on).</summary>
    public IEnumerable<HapticKind> Played => requests.Where(r => r.Delivered).Select(r => r.Kind);

    public void Play(HapticKind kind)
    {
        // Delivered requests arrive through Play; refused ones through Refused.
        requests.Add(new HapticRequest(kind, true, Time.FrameCount));
    }

    public void Update(float unscaledDeltaTime)
    {
    }

    public void Clear() => requests.Clear();

    internal void Refused(HapticKind kind) => requests.Add(new HapticRequest(kind, false, Time.FrameCount));
}

/// <summary>One request for a vibration: what, whether the switch let it through, and in which frame.</summary>
public readonly record struct HapticRequest(HapticKind Kind, bool Delivered, int Frame);
