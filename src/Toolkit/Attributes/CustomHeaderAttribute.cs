namespace Toolkit;

/// <summary>A header line above the field, drawn as a title when <see cref="IsTitle"/>.</summary>
public sealed class CustomHeaderAttribute : InspectorFieldAttribute
{
    public CustomHeaderAttribute(string name, bool isTitle)
    {
        Name = name;
        IsTitle = isTitle;
    }

    public CustomHeaderAttribute(string name)
        : this(name, false)
    {
    }

    public string Name { get; set; }

    public bool IsTitle { get; set; }
}
