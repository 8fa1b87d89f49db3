using System.Collections.Concurrent;
using System.Reflection;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// The fields of a record that the savers store: public instance fields and private ones marked
/// <see cref="SerializedAttribute"/>, base classes first, leaving out read-only and <see cref="NonSerializedAttribute"/>
/// fields. Properties are never stored. This is the same rule that component cloning follows.
/// </summary>
internal static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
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
}
