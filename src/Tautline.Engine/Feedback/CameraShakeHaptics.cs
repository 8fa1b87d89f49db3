using System.Numerics;
using Tautline.Engine.Rendering;

namespace Tautline.Engine;

/// <summary>
/// The desktop's stand-in for vibration: a short shake of the main camera's view. Only the drawn view moves
/// (<see cref="Camera.ViewOffset"/>); rays and game logic keep the camera's real placement.
/// </summary>
public sealed class CameraShakeHaptics : IHapticDevice
{
    private float amplitude;
    private float duration;
    private float remaining;
    private float phase;
    private Camera? shaken;

    /// <summary>World units of the strongest shake (a heavy impact).</summary>
    public float Strength { get; set; } = 0.06f;

    public void Play(HapticKind kind)
    {
        var (scale, seconds) = kind switch
        {
            HapticKind.LightImpact => (0.25f, 0.08f),
            HapticKind.MediumImpact => (0.5f, 0.12f),
            HapticKind.HeavyImpact => (1f, 0.18f),
            HapticKind.Success => (0.4f, 0.3f),
            HapticKind.Failure => (0.7f, 0.35f),
            _ => (0f, 0f),
        };

        // A stronger request replaces a weaker one still running; a weaker one does not cut a strong one short.
        if (scale * Strength >= amplitude * (remaining / Math.Max(duration, 1e-4f)))
        {
            amplitude = scale * Strength;
            duration = remaining = seconds;
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        var camera = Camera.Main;
        if (shaken.IsAlive() && !ReferenceEquals(shaken, camera))
        {
            shaken.ViewOffset = Vector3.Zero;
        }

        shaken = camera;
        if (camera is null)
        {
            return;
        }

        if (remaining <= 0f)
        {
            camera.ViewOffset = Vector3.Zero;
            return;
        }

        remaining = Math.Max(0f, remaining - unscaledDeltaTime);
        phase += unscaledDeltaTime;
        var fade = remaining / duration;
        var sway = new Vector3(MathF.Sin(phase * 71f), MathF.Sin((phase * 53f) + 1.3f), 0f);
        camera.ViewOffset = camera.Transform.TransformDirection(sway) * (amplitude * fade);
    }
}
