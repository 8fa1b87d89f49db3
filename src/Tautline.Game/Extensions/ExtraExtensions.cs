using System.Collections;
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Tweening;

/// <summary>
/// Helpers for interface code: "size-up" pulses for a pressed button (grow, then shrink back to scale 1) and a call
/// after a delay. The pulses run on real time so they keep their speed while the debug menu slows or stops the game.
/// </summary>
public static class ExtraExtensions
{
    /// <summary>Pulses to 1.2 and back, 0.25 s each way.</summary>
    public static void SizeUpAnimation(this Transform button) => SizeUp(button, 1.2f, 0.25f, turn: false);

    /// <summary>Pulses to 1.4 and back, 0.25 s each way.</summary>
    public static void SizeUpTransform(this Transform button) => SizeUp(button, 1.4f, 0.25f, turn: false);

    /// <summary>
    /// Pulses to 1.8 and back, 0.4 s each way, with one whole turn about the local y axis. The turn follows the time
    /// scale while the pulse does not, so with the game stopped the button grows and shrinks without turning.
    /// </summary>
    public static void SizeUpTransformAndRotate(this Transform button) => SizeUp(button, 1.8f, 0.4f, turn: true);

    /// <summary>
    /// Calls <paramref name="method"/> once after <paramref name="delay"/> seconds of scaled game time, on a routine
    /// of <paramref name="mono"/>: deactivating or destroying its object first means the call never happens. A negative
    /// delay calls on the next frame; a NaN delay is refused with a warning.
    /// </summary>
    public static void Delay(this Behaviour mono, Action method, float delay)
    {
        ArgumentNullException.ThrowIfNull(mono);
        ArgumentNullException.ThrowIfNull(method);
        if (float.IsNaN(delay))
        {
            Log.Warning($"Delay on \"{mono.Name}\": the delay is not a number, so nothing will be called.");
            return;
        }

        // A delay already over waits as a zero one does: the call comes on the next frame, never inside this one.
        mono.StartRoutine(CallWithDelayRoutine(method, Math.Max(delay, 0f)));
    }

    private static void SizeUp(Transform button, float peak, float duration, bool turn)
    {
        ArgumentNullException.ThrowIfNull(button);

        // A pulse already under way stops where it is; the new one grows from there.
        Tween.KillTarget(button);
        if (turn)
        {
            Tween.RotateLocal(button, new Vector3(0f, 360f, 0f), duration, RotateMode.Beyond360);
        }

        Tween.Scale(button, peak, duration)
            .SetIndependent()
            .OnComplete(() => Tween.Scale(button, 1f, duration).SetEase(Ease.InSine).SetIndependent());
    }

    private static IEnumerator CallWithDelayRoutine(Action method, float delay)
    {
        yield return new WaitForSeconds(delay);
        method();
    }
}
