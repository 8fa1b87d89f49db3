/*
 * Builds a fixed heads-up display on its own canvas, with sample values written in as text. Build
 * sets up the canvas and its scaling first, then makes each element from a Pill for the background
 * and a Label stretched over it. Nothing is kept after the call: the only live part is the restart
 * button, which reloads the active scene.
 */
using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Tautline;

/// <summary>The demo's screen interface: a level pill and a coin balance at the top, a restart button at the bottom.</summary>
internal static class DemoHud
{
    /// <summary>
    /// The offsets and sizes below are in units of this resolution; the scaler converts them to the
    /// real window.
    /// </summary>
    private static readonly Vector2 Reference = new(1536, 2048);
    private static readonly Color Panel = new(0.13f, 0.15f, 0.22f, 0.88f);
    private static readonly Color Gold = new(1f, 0.78f, 0.2f);
    private static readonly Color ButtonFace = new(0.3f, 0.78f, 0.45f);

    public static void Build()
    {
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var scaler = canvas.Owner.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 1f;

        var level = Pill(canvas.RectTransform, "Level", Vector2.Zero, new Vector2(40f, 24f), new Vector2(340f, 92f), Panel);
        Label(level, "<b>LEVEL 1</b>", 52f, Color.White);

        var coins = Pill(canvas.RectTransform, "Balance", new Vector2(1f, 0f), new Vector2(-40f, 24f), new Vector2(270f, 92f), Panel);
        var coin = Pill(coins, "Coin", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(66f, 66f), Gold);
        // Pill has already set a rounded rectangle; the equal sides of 66 make this a true circle.
        coin.Owner.GetComponent<Image>()!.Shape = ImageShape.Circle;
        var amount = Label(coins, "<b>250</b>", 54f, Gold);
        // Label stretched the text over the whole pill. Stretching again with a left inset of 80
        // clears the coin, which ends at 14 + 66 = 80.
        amount.RectTransform.Stretch(left: 80f);

        var restart = Pill(canvas.RectTransform, "Restart", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(560f, 150f), ButtonFace);
        restart.Owner.AddComponent<Button>().OnClick.AddListener(static () => EngineRuntime.Current.Scenes.ReloadActive());
        Label(restart, "<b>RESTART</b>", 70f, Color.White);
    }

    /// <summary>
    /// The pivot equals the anchor, so the offset runs between matching corners or edges. Anchor
    /// (1, 0) with offset (-40, 24) puts the pill's top right corner 40 in and 24 down from the
    /// parent's.
    /// </summary>
    private static RectTransform Pill(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var rect = RectTransform.Create(name, parent, size);
        rect.SetAnchor(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.Shape = ImageShape.RoundedRectangle;
        // Half the height gives fully round ends, for example 46 on a pill 92 high.
        image.CornerRadius = size.Y / 2f;
        image.ShadowColor = new Color(0f, 0f, 0f, 0.25f);
        return rect;
    }

    private static Text Label(RectTransform parent, string content, float size, Color color)
    {
        var rect = RectTransform.Create(content, parent);
        rect.Stretch();
        var text = rect.Owner.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        // Needed for the bold tags in the content, which would otherwise show as plain characters.
        text.RichText = true;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }
}
