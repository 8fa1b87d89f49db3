using System.Globalization;
using System.Numerics;
using Project.Scripts.Managers;
using Tautline.Engine;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>
/// Answers a press on the retry button while the balance does not cover it (the button is then not interactable and
/// ignores the press): the button shakes, a short "no" plays, and a line under it says how many coins are missing.
/// It changes nothing else: no balance, no state, no retry.
/// </summary>
public sealed class RetryShortfall : Behaviour, IPointerClickHandler
{
    public const float ShakeSeconds = 0.4f;

    private static readonly Vector3 Shake = new(36f, 0f, 0f);

    [Serialized]
    private Button? button;

    [Serialized]
    private Text? missingText;

    [Serialized]
    private AudioClip? denySound;

    /// <summary>Coins the last refused press was short of; 0 before any.</summary>
    public int Missing { get; private set; }

    public Text? MissingText => missingText;

    public void Wire(Button retry, Text missing, AudioClip deny)
    {
        button = retry;
        missingText = missing;
        denySound = deny;
    }

    /// <summary>The words for <paramref name="missing"/> coins.</summary>
    public static string Words(int missing) =>
        missing == 1 ? "1 more coin needed" : missing.ToString(CultureInfo.InvariantCulture) + " more coins needed";

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!button.IsAlive() || button.Interactable)
        {
            return;
        }

        var game = GameManager.Instance;
        var missing = game.retryLevelPrice - game.currency;
        if (missing <= 0)
        {
            return;
        }

        Missing = missing;
        if (missingText.IsAlive())
        {
            missingText.Content = Words(missing);
            missingText.Enabled = true;
        }

        Tween.KillTarget(button.Transform, complete: true);
        Tween.PunchPosition(button.Transform, Shake, ShakeSeconds, 8, 0.6f);
        if (denySound is not null)
        {
            UiBindings.PlaySound(denySound);
        }
    }

    // Each showing of the panel starts without the line.
    protected override void OnEnable()
    {
        Missing = 0;
        if (missingText.IsAlive())
        {
            missingText.Enabled = false;
        }
    }
}
