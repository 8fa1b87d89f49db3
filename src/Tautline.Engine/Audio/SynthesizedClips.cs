namespace Tautline.Engine;

/// <summary>
/// The game's sound effects, made once per process on first use and shared from then on (a scene reload reuses the
/// same clips, so a device converts each only once). Knife and rope sounds come in a few takes for random picks.
/// </summary>
public static class SynthesizedClips
{
    /// <summary>Takes of each sound that has variants.</summary>
    public const int TakeCount = 3;

    private static readonly Lazy<AudioClip[]> Whooshes = new(() => Takes(ClipSynth.KnifeWhoosh, "KnifeWhoosh", 101));
    private static readonly Lazy<AudioClip[]> Snaps = new(() => Takes(ClipSynth.RopeSnap, "RopeSnap", 201));
    private static readonly Lazy<AudioClip> Break = new(() => ClipSynth.MetalBreak(301));
    private static readonly Lazy<AudioClip> Chime = new(() => ClipSynth.CoinChime(401));
    private static readonly Lazy<AudioClip> No = new(() => ClipSynth.Deny(501));
    private static readonly Lazy<AudioClip> Tap = new(() => ClipSynth.ButtonTap(601));
    private static readonly Lazy<AudioClip> Hit = new(() => ClipSynth.RopeHit(701));

    /// <summary>"KnifeWhoosh1" to "KnifeWhoosh3": a knife thrown.</summary>
    public static IReadOnlyList<AudioClip> KnifeWhooshes => Whooshes.Value;

    /// <summary>"RopeSnap1" to "RopeSnap3": a rope torn.</summary>
    public static IReadOnlyList<AudioClip> RopeSnaps => Snaps.Value;

    /// <summary>"MetalBreak": a knife breaking on an obstacle or a lock.</summary>
    public static AudioClip MetalBreak => Break.Value;

    /// <summary>"CoinChime": a coin paid.</summary>
    public static AudioClip CoinChime => Chime.Value;

    /// <summary>"Deny": an action that cannot be done (a retry the balance does not cover).</summary>
    public static AudioClip Deny => No.Value;

    /// <summary>"ButtonTap": a button of the interface pressed.</summary>
    public static AudioClip ButtonTap => Tap.Value;

    /// <summary>"RopeHit": a knife striking a rope that holds (its health counts down).</summary>
    public static AudioClip RopeHit => Hit.Value;

    /// <summary>Every clip above, in that order.</summary>
    public static IEnumerable<AudioClip> All => [.. KnifeWhooshes, .. RopeSnaps, MetalBreak, CoinChime, Deny, ButtonTap, RopeHit];

    private static AudioClip[] Takes(Func<int, string, AudioClip> make, string name, int firstSeed)
    {
        var clips = new AudioClip[TakeCount];
        for (var i = 0; i < TakeCount; i++)
        {
            clips[i] = make(firstSeed + i, name + (i + 1));
        }

        return clips;
    }
}
