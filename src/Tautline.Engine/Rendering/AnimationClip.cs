namespace Tautline.Engine.Rendering;

/// <summary>
/// A named motion of a given length. Keys (optional) move, turn and scale the animated object relative to its
/// rest placement; a clip without keys only measures time (a state that waits).
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationKey> keys = [];
    private string name;

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length >= 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip \"{name}\" needs a finite length of 0 seconds or more.");
        }

        this.name = name;
        Length = length;
        Loop = loop;
    }

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationKey> Keys => keys;

    public bool HasKeys => keys.Count > 0;

    /// <summary>Adds a key, keeping the keys in time order.</summary>
    public AnimationClip AddKey(AnimationKey key)
    {
        if (key.Time < 0f || key.Time > Length)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, $"A key of clip \"{name}\" must lie within its length ({Length} s).");
        }

        var index = keys.FindLastIndex(k => k.Time <= key.Time) + 1;
        keys.Insert(index, key);
        return this;
    }

    /// <summary>The pose at <paramref name="seconds"/> into the clip (wrapped when looping, held at the ends otherwise).</summary>
    public AnimationKey Sample(float seconds)
    {
        if (keys.Count == 0)
        {
            return AnimationKey.Rest(seconds);
        }

        var t = Loop && Length > 0f ? seconds % Length : Math.Clamp(seconds, 0f, Length);
        if (t <= keys[0].Time)
        {
            return keys[0];
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return AnimationKey.Lerp(a, b, span > 0f ? (t - a.Time) / span : 1f);
            }
        }

        return keys[^1];
    }
}
