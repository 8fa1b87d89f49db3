using Tautline.Engine;
using static Toolkit.Easing;

namespace Toolkit;

/// <summary>
/// A curve that advances its own progress: designers set the duration and the curve, code calls
/// <see cref="Update"/> every frame. It runs forward only and stays at the end until <see cref="Reset"/>.
/// </summary>
[Serializable]
public sealed class Easer
{
    private const float UnderivedSpeed = 0.02f;

    [Serialized]
    private float interpolatedValue;

    [Serialized]
    private float time;

    [Serialized]
    private float duration = 1f;

    [Serialized]
    private EaseType easeType = EaseType.Linear;

    [Serialized]
    private float speed = UnderivedSpeed;

    [Serialized]
    private bool isInitialized;

    public float InterpolatedValue => interpolatedValue;

    /// <summary>Own progress in [0, 1].</summary>
    public float Time => time;

    /// <summary>Seconds from 0 to 1; setting it recomputes the speed at once.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            duration = value;
            speed = 1f / value;
        }
    }

    public EaseType EaseType
    {
        get => easeType;
        set => easeType = value;
    }

    /// <summary>Derives the speed from the duration; a duration edited directly after the first update needs this.</summary>
    public void Init()
    {
        isInitialized = true;
        speed = 1f / duration;
    }

    /// <summary>Back to the start; curve, duration and speed stay.</summary>
    public void Reset()
    {
        interpolatedValue = 0f;
        time = 0f;
    }

    /// <summary>One step of <paramref name="deltaTime"/> seconds; true while the end has not been reached.</summary>
    public bool Update(float deltaTime)
    {
        if (!isInitialized)
        {
            Init();
        }

        var next = time + (speed * deltaTime);
        time = next < 0f ? 0f : next > 1f ? 1f : next;
        interpolatedValue = Interpolate(time, easeType);
        return time < 1f;
    }
}
