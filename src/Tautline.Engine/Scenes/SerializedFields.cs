using System.Collections.Concurrent;
using System.Reflection;

namespace Tautline.Engine;

/// <summary>
/// The configuration fields of a type, as cloning sees them: public instance fields and private ones marked
/// <see cref="SerializedAttribute"/>, excluding read-only and <see cref="NonSerializedAttribute"/> fields.
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute), false))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }
}
