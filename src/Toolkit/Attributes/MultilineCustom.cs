namespace Toolkit;

/// <summary>Edits a text field in a box of <see cref="Lines"/> lines.</summary>
public sealed class MultilineCustom : InspectorFieldAttribute
{
    public MultilineCustom(int lines = 3)
    {
        Lines = lines;
    }

    public int Lines { get; }
}
