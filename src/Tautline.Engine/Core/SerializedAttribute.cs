namespace Tautline.Engine;

/// <summary>
/// Marks a private field as part of a component's configuration: cloning copies it like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
