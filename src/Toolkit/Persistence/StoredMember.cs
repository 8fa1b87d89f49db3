using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Toolkit;

/// <summary>One stored field of a record type and the member name it is stored under.</summary>
internal sealed record StoredMember(FieldInfo Field, string Name)
{
    private static readonly ConcurrentDictionary<Type, StoredMember[]> Cache = new();

    public Type Type => Field.FieldType;

    /// <summary>
    /// The stored members of <paramref name="type"/>, as the platform's binary formatter chooses them, so that our
    /// files and its files hold the same members: every instance field not marked <see cref="NonSerializedAttribute"/>,
    /// public or private, read-only or not, auto-property backing fields included. A base class's private field is
    /// named "Base+field", the rest by their own names. Both savers store exactly these members.
    /// </summary>
    public static StoredMember[] Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static StoredMember[] Collect(Type type)
    {
        var members = new List<StoredMember>();
        for (var level = type; level is not null && level != typeof(object) && level != typeof(ValueType); level = level.BaseType)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    continue;
                }

                var name = level == type || !field.IsPrivate ? field.Name : level.Name + "+" + field.Name;
                members.Add(new StoredMember(field, name));
            }
        }

        return [.. members];
    }

    /// <summary>
    /// The member's value in <paramref name="record"/>. A nested record, or a record in a list or array, must be of
    /// the declared type: a derived instance would lose the fields the declared type lacks, so it is refused instead.
    /// </summary>
    public object? ValueIn(object record)
    {
        var value = Field.GetValue(record);
        switch (value)
        {
            case null:
                break;
            case IList items when ItemType is { } itemType:
                foreach (var item in items)
                {
                    RequireExactly(itemType, item);
                }

                break;
            default:
                RequireExactly(Type, value);
                break;
        }

        return value;
    }

    // The element type of a list or array of class records, whose items could be of a derived type.
    private Type? ItemType
    {
        get
        {
            var element = Type.IsArray ? Type.GetElementType() : Type.IsGenericType ? Type.GetGenericArguments()[0] : null;
            return element is { IsValueType: false } && element != typeof(string) ? element : null;
        }
    }

    private void RequireExactly(Type declared, object? value)
    {
        if (value is not null && !declared.IsValueType && !declared.IsArray && value.GetType() != declared)
        {
            throw new NotSupportedException(
                "The field " + Describe() + " holds a '" + value.GetType().FullName + "' where a '" + declared.FullName + "' is stored; a save file keeps the declared type only.");
        }
    }

    public string Describe() => "'" + Field.DeclaringType?.Name + "." + Field.Name + "'";
}
