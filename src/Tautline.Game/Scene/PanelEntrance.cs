using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>
/// How a result panel comes up. The panel object is active from the moment of the outcome, but the player should
/// still see that moment (the last tear, the key reaching its lock, the knife breaking): the veil fades in over the
/// beat and only then does the card pop in with a small overshoot. Until the card is in, a clear shield over it
/// keeps presses off its buttons. It runs on real time, so a time scale set from the debug menu cannot hold a
/// panel half in.
/// </summary>
public sealed class PanelEntrance : Behaviour
{
    /// <summary>From the outcome to the card starting to pop in.</summary>
    public const float BeatSeconds = 0.7f;

    public const float VeilFadeSeconds = 0.45f;

    public const float PopSeconds = 0.3f;

    /// <summary>From the outcome to the card fully in and its buttons pressable.</summary>
    public const float EntranceSeconds = BeatSeconds + PopSeconds;

    [Serialized]
    private Image? veil;

    [Serialized]
    private RectTransform? card;

    [Serialized]
    private Image? shield;

    [Serialized]
    private Color veilColor;

    private float elapsed = EntranceSeconds;

    /// <summary>The card is fully in and its buttons take presses.</summary>
    public bool IsIn => elapsed >= EntranceSeconds;

    public RectTransform? Card => card;

    /// <summary>The veil's colour once the panel is in.</summary>
    public Color VeilColor => veilColor;

    public void Wire(Image veilImage, RectTransform cardRect, Image shieldImage)
    {
        veil = veilImage;
        card = cardRect;
        shield = shieldImage;
        veilColor = veilImage.Color;
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void OnUpdate()
    {
        if (IsIn)
        {
            return;
        }

        elapsed += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        if (veil.IsAlive())
        {
            // The veil reaches its full dim as the card arrives, so the board stays readable through the beat.
            var fade = Math.Clamp((elapsed - (BeatSeconds - VeilFadeSeconds)) / VeilFadeSeconds, 0f, 1f);
            veil.Color = veilColor with { A = veilColor.A * EaseCurves.Evaluate(Ease.OutQuad, fade) };
        }

        if (card.IsAlive())
        {
            var pop = Math.Clamp((elapsed - BeatSeconds) / PopSeconds, 0f, 1f);
            card.LocalScale = new Vector3(EaseCurves.Evaluate(Ease.OutBack, pop));
        }

        if (shield.IsAlive())
        {
            shield.Enabled = !IsIn;
        }
    }
}
