using System.Numerics;

namespace Tautline.Engine.UI;

/// <summary>
/// A flat shape of one colour (or a texture, tinted by the colour), optionally with a soft drop shadow. A circle
/// catches the pointer only inside the circle; the other shapes over their whole rectangle.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized]
    private ImageShape shape;

    [Serialized]
    private float cornerRadius = 16f;

    [Serialized]
    private GuiTexture? texture;

    [Serialized]
    private Color shadowColor = Color.Clear;

    [Serialized]
    private Vector2 shadowOffset = new(0f, 6f);

    [Serialized]
    private float shadowSoftness = 12f;

    public ImageShape Shape
    {
        get => shape;
        set => shape = value;
    }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = NotNegative(value, nameof(CornerRadius));
    }

    /// <summary>Drawn instead of a plain fill when set.</summary>
    public GuiTexture? Texture
    {
        get => texture;
        set => texture = value;
    }

    /// <summary>The shadow's colour; fully transparent (the default) draws no shadow.</summary>
    public Color ShadowColor
    {
        get => shadowColor;
        set => shadowColor = value;
    }

    /// <summary>Offset of the shadow from the shape in canvas units (positive y is down).</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set => shadowOffset = value;
    }

    /// <summary>How far the shadow's edge fades, in canvas units.</summary>
    public float ShadowSoftness
    {
        get => shadowSoftness;
        set => shadowSoftness = NotNegative(value, nameof(ShadowSoftness));
    }

    public override bool HitTest(Vector2 screenPoint)
    {
        var rect = ScreenRect;
        if (shape != ImageShape.Circle)
        {
            return rect.Contains(screenPoint);
        }

        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        return Vector2.DistanceSquared(rect.Center, screenPoint) <= radius * radius;
    }

    public override void AddDrawCommands(ScreenDrawList list, ITextMeasurer measurer)
    {
        var rect = ScreenRect;
        var scale = PixelScale;
        var screenShape = shape switch
        {
            ImageShape.RoundedRectangle => ScreenShape.RoundedRectangle,
            ImageShape.Circle => ScreenShape.Circle,
            _ => ScreenShape.Rectangle,
        };
        var radius = shape == ImageShape.RoundedRectangle ? cornerRadius * scale : 0f;
        if (shadowColor.A > 0f)
        {
            var shadow = rect with { X = rect.X + (shadowOffset.X * scale), Y = rect.Y + (shadowOffset.Y * scale) };
            list.AddShape(shadow, shadowColor * Tint, screenShape, radius, shadowSoftness * scale);
        }

        if (texture is not null && shape == ImageShape.Rectangle)
        {
            list.AddTexture(rect, texture, DrawColor);
        }
        else
        {
            var fill = texture is null ? DrawColor : DrawColor * texture.Color;
            list.AddShape(rect, fill, screenShape, radius);
        }
    }

    private static float NotNegative(float value, string what)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(what, value, $"{what} must be zero or more.");
        }

        return value;
    }
}
