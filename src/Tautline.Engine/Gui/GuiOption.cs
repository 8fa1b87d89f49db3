/*
 * Carries a fixed width or height from the caller to the layout code, with the two factories as
 * entry points to a private constructor that checks the value.
 */
namespace Tautline.Engine;

/// <summary>A layout request for one GUI element: a fixed width or height in pixels.</summary>
public readonly struct GuiOption
{
    private GuiOption(GuiOptionKind kind, float value)
    {
        // The negated comparison also rejects NaN, which would pass a plain value < 0 test.
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"A GUI {kind.ToString().ToLowerInvariant()} must be zero or more pixels.");
        }

        Kind = kind;
        Value = value;
    }

    public GuiOptionKind Kind { get; }

    public float Value { get; }

    public static GuiOption Width(float pixels) => new(GuiOptionKind.Width, pixels);

    public static GuiOption Height(float pixels) => new(GuiOptionKind.Height, pixels);

    public override string ToString() => FormattableString.Invariant($"{Kind} {Value}");
}

public enum GuiOptionKind
{
    Width,
    Height,
}
