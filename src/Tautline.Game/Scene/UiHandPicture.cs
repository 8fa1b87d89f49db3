using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>
/// A pointing hand drawn from rounded shapes, laid out for a 220 x 300 box: a raised finger, a palm and a cuff.
/// Pressed, it darkens and shows a ripple at the fingertip.
/// </summary>
internal static class UiHandPicture
{
    /// <summary>
    /// Draws the hand into <paramref name="rect"/> with its fingertip at the top centre, or at the bottom centre when
    /// <paramref name="pointingDown"/>. Returns the palm, the image that stands for the whole picture.
    /// </summary>
    public static Image Build(RectTransform rect, bool pressed, bool pointingDown = false)
    {
        var skin = pressed ? UiPalette.SkinPressed : UiPalette.Skin;
        var tip = pointingDown ? 1f : 0f;
        var wrist = 1f - tip;
        var away = pointingDown ? -1f : 1f;

        if (pressed)
        {
            var ripple = UiFactory.Place(rect, "Ripple", new Vector2(0.5f, tip), new Vector2(0f, -40f * away), new Vector2(130f));
            UiFactory.Circle(ripple, new Color(1f, 1f, 1f, 0.55f));
        }

        var finger = UiFactory.Place(rect, "Finger", new Vector2(0.5f, tip), Vector2.Zero, new Vector2(72f, 220f));
        UiFactory.Rounded(finger, skin, shadow: false);
        var palm = UiFactory.Place(rect, "Palm", new Vector2(0.5f, wrist), new Vector2(0f, -30f * away), new Vector2(190f, 150f));
        var palmImage = UiFactory.Rounded(palm, skin, 60f);
        var cuff = UiFactory.Place(palm, "Cuff", new Vector2(0.5f, wrist), new Vector2(0f, 50f * away), new Vector2(150f, 60f));
        UiFactory.Rounded(cuff, UiPalette.Warm, shadow: false);

        // The finger and ripple are siblings of the palm; they follow the palm's switch through the group.
        var group = rect.Owner.AddComponent<UiPictureGroup>();
        group.leader = palmImage;
        return palmImage;
    }
}
