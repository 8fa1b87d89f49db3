namespace Toolkit;

/// <summary>Shows the field in the editor without letting it be edited.</summary>
public sealed class ReadOnlyAttribute : InspectorFieldAttribute;
