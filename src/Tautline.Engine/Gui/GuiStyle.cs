namespace Tautline.Engine;

/// <summary>
/// How an immediate-mode GUI element looks and takes space: font, text colour and alignment, background, and the
/// four offsets. Margin is the space outside the element (between neighbours the larger margin wins); padding the
/// space between its edge and its content; border the part of the background that frames the content (the element
/// is never smaller than it); overflow how far the background reaches beyond the element.
/// </summary>
public sealed class GuiStyle
{
    private int fontSize = 16;

    public GuiStyle()
    {
    }

    /// <summary>A copy of <paramref name="other"/>.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        fontSize = other.fontSize;
        Bold = other.Bold;
        TextColor = other.TextColor;
        Alignment = other.Alignment;
        WordWrap = other.WordWrap;
        Background = other.Background;
        PressedBackground = other.PressedBackground;
        Margin = other.Margin;
        Padding = other.Padding;
        Border = other.Border;
        Overflow = other.Overflow;
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>Font size in pixels.</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value, nameof(FontSize));
            fontSize = value;
        }
    }

    public bool Bold { get; set; }

    public Color TextColor { get; set; } = Color.White;

    public UI.TextAlignment Alignment { get; set; } = UI.TextAlignment.UpperLeft;

    /// <summary>Break lines at spaces to fit a fixed width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Painted behind the element; none when null.</summary>
    public GuiTexture? Background { get; set; }

    /// <summary>Painted instead of <see cref="Background"/> while a button is held; the normal one when null.</summary>
    public GuiTexture? PressedBackground { get; set; }

    public GuiRectOffset Margin { get; set; }

    public GuiRectOffset Padding { get; set; }

    public GuiRectOffset Border { get; set; }

    public GuiRectOffset Overflow { get; set; }

    public override string ToString() => Name.Length > 0 ? Name : "GuiStyle";
}
