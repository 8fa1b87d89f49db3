using System.Numerics;
using Tautline.Engine.Tweening;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>Idle motion for interface pictures.</summary>
internal static class UiMotion
{
    /// <summary>
    /// Moves <paramref name="rect"/> by <paramref name="offset"/> canvas units and back, for ever. It works on the
    /// anchored position, so the motion stays right when the screen's size changes the layout.
    /// </summary>
    public static void Bob(RectTransform rect, Vector2 offset, float seconds)
    {
        var rest = rect.AnchoredPosition;
        var t = 0f;
        Tween.To(() => t, v =>
            {
                t = v;
                rect.AnchoredPosition = rest + (offset * v);
            }, 1f, seconds)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(rect);
    }
}
