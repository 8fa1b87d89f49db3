namespace Tautline.Engine.UI;

/// <summary>
/// One thing to paint on screen, in screen pixels with the origin at the top-left corner. A text command is one run
/// of one style on one line, already positioned: paint its characters from the top-left of <see cref="Rect"/>.
/// </summary>
public readonly struct ScreenDrawCommand
{
    public ScreenDrawKind Kind { get; init; }

    public Rect Rect { get; init; }

    /// <summary>Fill colour for shapes, text colour for text, tint for textures.</summary>
    public Color Color { get; init; }

    public ScreenShape Shape { get; init; }

    /// <summary>Corner radius in pixels for rounded rectangles.</summary>
    public float CornerRadius { get; init; }

    /// <summary>How far in pixels the shape's edge fades out (soft shadows); 0 for a sharp edge.</summary>
    public float Softness { get; init; }

    /// <summary>The string a text run is taken from (the run is <see cref="TextStart"/>, <see cref="TextLength"/>).</summary>
    public string? Text { get; init; }

    public int TextStart { get; init; }

    public int TextLength { get; init; }

    /// <summary>Font size in pixels.</summary>
    public float FontSize { get; init; }

    public bool Bold { get; init; }

    /// <summary>The alignment of the text block this run belongs to (the run itself is already placed).</summary>
    public TextAlignment Alignment { get; init; }

    public GuiTexture? Texture { get; init; }

    /// <summary>The characters of a text run.</summary>
    public ReadOnlySpan<char> TextSpan => Text is null ? [] : Text.AsSpan(TextStart, TextLength);

    public override string ToString() => Kind switch
    {
        ScreenDrawKind.Text => $"text \"{TextSpan}\" {Rect}",
        ScreenDrawKind.Texture => $"texture {Texture} {Rect}",
        _ => $"{Shape} {Rect} {Color.ToHex()}",
    };
}
