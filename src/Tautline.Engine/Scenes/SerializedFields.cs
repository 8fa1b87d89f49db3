using System.Collections.Concurrent;
using System.Reflection;

namespace Tautline.Engine;

/// <summary>
/// The stored fields of a type, as cloning and the savers see them: public instance fields and private ones marked
/// <see cref="SerializedAttribute"/>, base classes first, excluding read-only and <see cref="NonSerializedAttribute"/>
/// fields and the engine's own base classes. Properties are never stored.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && !IsRootType(t); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    continue;
                }

                if (field.IsPublic || field.IsDefined(typeof(SerializedAttribute), false))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }

    private static bool IsRootType(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(EngineObject);
}
