using System.Collections.Concurrent;
using System.Reflection;

namespace Tautline.Engine;

/// <summary>
/// Declares that a component needs another on the same object: <see cref="SceneObject.AddComponent{T}"/> adds the
/// required one first when the object has none. Cloning copies components as they are and adds nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class RequireComponentAttribute : Attribute
{
    private static readonly ConcurrentDictionary<Type, Type[]> RequiredByType = new();

    public RequireComponentAttribute(Type componentType)
    {
        ArgumentNullException.ThrowIfNull(componentType);
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
        {
            throw new ArgumentException($"{componentType.Name} is not a component type that can be added.", nameof(componentType));
        }

        ComponentType = componentType;
    }

    public Type ComponentType { get; }

    /// <summary>The component types <paramref name="type"/> requires, its base classes' included.</summary>
    internal static Type[] Of(Type type) => RequiredByType.GetOrAdd(
        type,
        static t => [.. t.GetCustomAttributes<RequireComponentAttribute>(inherit: true).Select(a => a.ComponentType)]);
}
