using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Toolkit;

/// <summary>What a stored member is, for both save formats.</summary>
internal enum StoredShapeKind
{
    Primitive,
    String,
    Enum,
    Record,
    PrimitiveArray,
    StringArray,
    RecordArray,
    PrimitiveList,
    StringList,
    RecordList,
}

/// <summary>
/// The one rule of what the savers can store: primitives (dates and time spans among them), strings, enums, records
/// (classes and structs of the application, stored by <see cref="StoredMember"/>), and single-dimensional arrays and
/// lists of primitives, strings or records. Of the core library's own types only those whose whole state lies in
/// public, writable fields (vectors, quaternions) count as records. Anything else is refused with a message naming
/// the field, so that nothing is ever stored as an empty object or dropped without a word.
/// </summary>
internal static class StoredShape
{
    private static readonly Dictionary<Type, NrbfPrimitive> Primitives = new()
    {
        [typeof(bool)] = NrbfPrimitive.Boolean,
        [typeof(byte)] = NrbfPrimitive.Byte,
        [typeof(char)] = NrbfPrimitive.Char,
        [typeof(decimal)] = NrbfPrimitive.Decimal,
        [typeof(double)] = NrbfPrimitive.Double,
        [typeof(short)] = NrbfPrimitive.Int16,
        [typeof(int)] = NrbfPrimitive.Int32,
        [typeof(long)] = NrbfPrimitive.Int64,
        [typeof(sbyte)] = NrbfPrimitive.SByte,
        [typeof(float)] = NrbfPrimitive.Single,
        [typeof(TimeSpan)] = NrbfPrimitive.TimeSpan,
        [typeof(DateTime)] = NrbfPrimitive.DateTime,
        [typeof(ushort)] = NrbfPrimitive.UInt16,
        [typeof(uint)] = NrbfPrimitive.UInt32,
        [typeof(ulong)] = NrbfPrimitive.UInt64,
    };

    private static readonly ConcurrentDictionary<Type, NotSupportedException?> Checked = new();

    public static bool TryGetPrimitive(Type type, out NrbfPrimitive primitive) => Primitives.TryGetValue(type, out primitive);

    /// <summary>Types of the core library are written as system classes, without a library record.</summary>
    public static bool IsSystemType(Type type) => type.Assembly == typeof(object).Assembly;

    /// <summary>The element type of an array or list shape.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    public static bool IsList(StoredShapeKind shape) => shape is StoredShapeKind.PrimitiveList or StoredShapeKind.StringList or StoredShapeKind.RecordList;

    public static bool IsArray(StoredShapeKind shape) => shape is StoredShapeKind.PrimitiveArray or StoredShapeKind.StringArray or StoredShapeKind.RecordArray;

    /// <summary>
    /// A new <paramref name="type"/> record to fill from stored members: built by its parameterless constructor when
    /// it has one (so members a file lacks keep their defaults), else left uninitialised, as a record whose state
    /// lies in read-only fields gets all of it from the file.
    /// </summary>
    public static object NewRecord(Type type)
    {
        if (type.IsValueType)
        {
            return Activator.CreateInstance(type)!;
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    public static StoredShapeKind Of(StoredMember member) => Of(member.Type, member);

    public static StoredShapeKind Of(Type type, StoredMember? member = null)
    {
        if (Primitives.ContainsKey(type))
        {
            return StoredShapeKind.Primitive;
        }

        if (type == typeof(string))
        {
            return StoredShapeKind.String;
        }

        if (type.IsEnum)
        {
            return StoredShapeKind.Enum;
        }

        if (type.IsSZArray)
        {
            return ElementShape(type.GetElementType()!, StoredShapeKind.PrimitiveArray, StoredShapeKind.StringArray, StoredShapeKind.RecordArray)
                ?? throw Refused(type, member, "an array may hold primitives, strings or records only");
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ElementShape(type.GetGenericArguments()[0], StoredShapeKind.PrimitiveList, StoredShapeKind.StringList, StoredShapeKind.RecordList)
                ?? throw Refused(type, member, "a list may hold primitives, strings or records only");
        }

        return IsRecordType(type)
            ? StoredShapeKind.Record
            : throw Refused(type, member, "only primitives, strings, enums, records, and arrays and lists of primitives, strings or records are");
    }

    /// <summary>
    /// Refuses <paramref name="type"/> when any member reachable from it cannot be stored, naming the first such
    /// field; the writers find the same while writing, this finds it before anything is written or read.
    /// </summary>
    public static void Check(Type type)
    {
        var refusal = Checked.GetOrAdd(type, root =>
        {
            try
            {
                if (Of(root) != StoredShapeKind.Record)
                {
                    throw new NotSupportedException("The type '" + root.FullName + "' is not a record with fields.");
                }

                CheckRecord(root, []);
                return null;
            }
            catch (NotSupportedException e)
            {
                return e;
            }
        });

        if (refusal is not null)
        {
            throw new NotSupportedException(refusal.Message);
        }
    }

    private static void CheckRecord(Type type, HashSet<Type> visited)
    {
        if (Of(type) != StoredShapeKind.Record || !visited.Add(type))
        {
            return;
        }

        var names = new HashSet<string>();
        foreach (var member in StoredMember.Of(type))
        {
            if (!names.Add(member.Name))
            {
                throw new NotSupportedException("The type '" + type.FullName + "' has two stored fields named '" + member.Name + "'; a record needs distinct member names.");
            }

            var shape = Of(member);
            if (shape == StoredShapeKind.Record)
            {
                CheckRecord(member.Type, visited);
            }
            else if (shape is StoredShapeKind.RecordArray or StoredShapeKind.RecordList)
            {
                CheckRecord(ElementOf(member.Type), visited);
            }
        }
    }

    private static StoredShapeKind? ElementShape(Type element, StoredShapeKind primitive, StoredShapeKind text, StoredShapeKind record)
    {
        if (Primitives.ContainsKey(element))
        {
            return primitive;
        }

        if (element == typeof(string))
        {
            return text;
        }

        return IsRecordType(element) ? record : null;
    }

    private static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsArray || type.IsInterface || type.IsAbstract
            || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type) || type.IsEnum
            || type == typeof(object) || type == typeof(string) || Nullable.GetUnderlyingType(type) is not null)
        {
            return false;
        }

        // A core-library type is taken only when all of its state lies in public, writable fields (vectors,
        // quaternions); anything else there (collections, handles, offsets) has internals we do not promise to keep.
        if (IsSystemType(type))
        {
            var all = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return all.Length > 0 && Array.TrueForAll(all, f => f.IsPublic && !f.IsInitOnly);
        }

        return true;
    }

    private static NotSupportedException Refused(Type type, StoredMember? member, string rule) =>
        new((member is null ? "The type " : "The field " + member.Describe() + " of type ")
            + "'" + type.FullName + "' cannot be stored in a save file: " + rule + ".");
}
