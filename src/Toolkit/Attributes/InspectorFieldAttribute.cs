namespace Toolkit;

/// <summary>
/// Base of the markers that tell a scene editor how to draw a serialized field. They only carry data; the running
/// game never reads them.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public abstract class InspectorFieldAttribute : Attribute;
