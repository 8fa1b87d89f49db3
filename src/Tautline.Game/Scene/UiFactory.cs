using System.Numerics;
using Tautline.Engine;
using Tautline.Engine.UI;

namespace Project.Scripts;

/// <summary>
/// Builds the interface's parts: rounded pills and cards with a soft shadow, labels, pill buttons, coins. Only
/// buttons catch the pointer; every other picture lets taps through to the input panel below.
/// </summary>
internal static class UiFactory
{
    /// <summary>A rectangle pinned at <paramref name="anchor"/> of its parent (its pivot there too), offset by <paramref name="position"/>.</summary>
    public static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent, size);
        rect.SetAnchor(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle over the whole parent.</summary>
    public static RectTransform Fill(RectTransform parent, string name)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>A rounded shape on <paramref name="rect"/>; round ends when <paramref name="radius"/> is not given.</summary>
    public static Image Rounded(RectTransform rect, Color color, float? radius = null, bool shadow = true)
    {
        var image = Picture(rect, color, ImageShape.RoundedRectangle, shadow, shadowOffset: 10f, shadowSoftness: 22f);
        image.CornerRadius = radius ?? (MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) / 2f);
        return image;
    }

    public static Image Circle(RectTransform rect, Color color, bool shadow = false) =>
        Picture(rect, color, ImageShape.Circle, shadow, shadowOffset: 6f, shadowSoftness: 12f);

    /// <summary>A full-screen veil that also keeps taps off the board while a panel is up.</summary>
    public static Image Veil(RectTransform rect, Color color)
    {
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A bold label filling <paramref name="parent"/> (inset by <paramref name="left"/> and <paramref name="right"/>).</summary>
    public static Text Label(RectTransform parent, string name, string content, float size, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, float left = 0f, float right = 0f)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch(left: left, right: right);
        return BoldText(rect, content, size, color, alignment);
    }

    /// <summary>A label of its own size placed in its parent.</summary>
    public static Text Caption(RectTransform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box) =>
        BoldText(Place(parent, name, anchor, position, box), content, size, color, TextAlignment.MiddleCenter);

    /// <summary>A pill-shaped button with a label; its face catches the pointer and shows the pressed and disabled looks.</summary>
    public static Button PillButton(RectTransform parent, string name, string label, float fontSize, Color face, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = Place(parent, name, anchor, position, size);
        var image = Rounded(rect, face);
        image.RaycastTarget = true;
        var button = rect.Owner.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label.Length > 0)
        {
            Label(rect, name + " Label", label, fontSize, Color.White);
        }

        return button;
    }

    /// <summary>An empty point at the centre of <paramref name="rect"/>, whose world position is that centre.</summary>
    public static RectTransform CentreOf(RectTransform rect, string name) => Place(rect, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A gold coin: a darker rim around a lighter face.</summary>
    public static RectTransform Coin(RectTransform parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var rect = Place(parent, name, anchor, position, new Vector2(diameter));
        Circle(rect, UiPalette.GoldEdge, shadow: true);
        var face = Place(rect, name + " Face", new Vector2(0.5f), Vector2.Zero, new Vector2(diameter * 0.76f));
        Circle(face, UiPalette.Gold);
        return rect;
    }

    // A picture that lets taps through, with a soft shadow below it when asked.
    private static Image Picture(RectTransform rect, Color color, ImageShape shape, bool shadow, float shadowOffset, float shadowSoftness)
    {
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.RaycastTarget = false;
        if (shadow)
        {
            image.ShadowColor = UiPalette.Shadow;
            image.ShadowOffset = new Vector2(0f, shadowOffset);
            image.ShadowSoftness = shadowSoftness;
        }

        return image;
    }

    private static Text BoldText(RectTransform rect, string content, float size, Color color, TextAlignment alignment)
    {
        var text = rect.Owner.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Bold = true;
        text.Alignment = alignment;
        return text;
    }
}
