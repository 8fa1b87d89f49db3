using System.Globalization;
using System.Numerics;
using Tautline.Engine;
using Toolkit;

namespace Project.Scripts.Managers;

/// <summary>
/// Plays the game's sound effects, all on one audio source. Knife and cut sounds pick a random clip and a random
/// pitch; the pitch stays on the source, so break sounds and bound clips play at whatever the last random sound left.
/// Sound being switched off is the global audio pause's business (see <see cref="Options"/>), not this class's.
/// </summary>
public sealed class FeedbackManager : MonoSingleton<FeedbackManager>
{
    /// <summary>x: lowest, y: highest pitch of knife and cut sounds.</summary>
    public Vector2 soundPitchMinMax;

    public List<AudioClip> knifeSounds = [];

    public List<AudioClip> ropeCutSound = [];

    public AudioSource? audioSource;

    public AudioClip? knifeBreakSound;

    /// <summary>A knife was thrown.</summary>
    public void PlayKnifeSfx() => PlayRandom(knifeSounds, nameof(knifeSounds));

    /// <summary>A rope was torn.</summary>
    public void PlayHitSfx() => PlayRandom(ropeCutSound, nameof(ropeCutSound));

    /// <summary>A knife broke on an obstacle or a locked rope.</summary>
    public void PlayKnifeBreakSound()
    {
        if (knifeBreakSound is null)
        {
            throw new InvalidOperationException($"FeedbackManager on \"{Owner.Name}\": {nameof(knifeBreakSound)} is not set.");
        }

        Source.PlayOneShot(knifeBreakSound);
    }

    /// <summary>Plays <paramref name="clip"/> once at the source's current pitch; for scene bindings.</summary>
    public void PlaySfx(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Source.PlayOneShot(clip);
    }

    private AudioSource Source => audioSource.IsAlive()
        ? audioSource
        : throw new InvalidOperationException($"FeedbackManager on \"{Owner.Name}\": {nameof(audioSource)} is not set or was destroyed.");

    private void PlayRandom(List<AudioClip>? clips, string field)
    {
        if (clips is null || clips.Count == 0)
        {
            return;
        }

        var source = Source;

        // The clip is drawn before the pitch, so a seeded run picks the same pairs.
        var index = GameRandom.Range(0, clips.Count);
        var pitch = GameRandom.Range(soundPitchMinMax.X, soundPitchMinMax.Y);
        var clip = clips[index];
        if (clip is null)
        {
            throw new InvalidOperationException($"FeedbackManager on \"{Owner.Name}\": {field}[{index}] has no clip.");
        }

        // The range is checked when the scene is built; one spoilt later must not break a tap or a tear, so the
        // sound plays at the pitch the source already has.
        if (IsUsablePitchRange(soundPitchMinMax))
        {
            source.Pitch = pitch;
        }
        else
        {
            Log.Warning(PitchRangeProblem());
        }

        source.PlayOneShot(clip);
    }

    private static bool IsUsablePitchRange(Vector2 range) =>
        float.IsFinite(range.X) && float.IsFinite(range.Y) && range.X > 0f && range.Y > 0f;

    private string PitchRangeProblem() =>
        $"FeedbackManager on \"{Owner.Name}\": {nameof(soundPitchMinMax)} is ({soundPitchMinMax.X.ToString(CultureInfo.InvariantCulture)}, {soundPitchMinMax.Y.ToString(CultureInfo.InvariantCulture)}); both pitches must be finite numbers above 0.";

    protected override void OnCreate()
    {
        if (!IsUsablePitchRange(soundPitchMinMax))
        {
            throw new InvalidOperationException(PitchRangeProblem());
        }
    }
}
