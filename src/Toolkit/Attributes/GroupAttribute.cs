namespace Toolkit;

/// <summary>Draws the field as a collapsible group, with a prefix text shown always or only while collapsed.</summary>
public sealed class GroupAttribute : InspectorFieldAttribute
{
    public GroupAttribute()
    {
        PrefixText = string.Empty;
    }

    public GroupAttribute(string appendText, bool showPrefixOnlyWhenNotExpanded = true)
    {
        PrefixText = appendText;
        OnlyShowPrefixIfNotExpanded = showPrefixOnlyWhenNotExpanded;
    }

    public string PrefixText { get; set; }

    public bool OnlyShowPrefixIfNotExpanded { get; set; }
}
