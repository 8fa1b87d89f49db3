using Tautline.Engine;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>
/// Makes a picture drawn from several shapes switch as one: every other shape under this object is drawn exactly
/// while the <see cref="leader"/> image is enabled. Hand flips whole pictures this way by enabling one image of each.
/// </summary>
internal sealed class UiPictureGroup : Behaviour
{
    public Image? leader;

    private readonly List<Graphic> parts = [];

    protected override void OnStart()
    {
        foreach (var graphic in GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (!ReferenceEquals(graphic, leader))
            {
                parts.Add(graphic);
            }
        }

        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        if (!leader.IsAlive())
        {
            return;
        }

        var shown = leader.Enabled;
        foreach (var part in parts)
        {
            if (part.IsAlive() && part.Enabled != shown)
            {
                part.Enabled = shown;
            }
        }
    }
}
