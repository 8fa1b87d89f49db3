namespace Toolkit;

/// <summary>Marks a string field as holding an object tag name, so the editor offers the known tags.</summary>
public sealed class TagAttribute : InspectorFieldAttribute;
