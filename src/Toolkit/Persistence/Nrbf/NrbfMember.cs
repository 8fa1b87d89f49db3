using System.Reflection;

namespace Toolkit;

/// <summary>What a stored field is, as far as the binary record format is concerned.</summary>
internal enum NrbfMemberShape
{
    Primitive,
    String,
    Enum,
    PrimitiveArray,
    StringArray,
    Record,
}

/// <summary>
/// Classifies field types for the binary format: primitives, strings, enums, single-dimensional arrays of
/// primitives or strings, and nested records. Anything else is refused with a message naming the field.
/// </summary>
internal static class NrbfMember
{
    /// <summary>Records nest at most this deep; deeper (or cyclic) data is refused on write and on read.</summary>
    public const int MaxDepth = 32;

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

    public static bool TryGetPrimitive(Type type, out NrbfPrimitive primitive) => Primitives.TryGetValue(type, out primitive);

    /// <summary>Types of the core library are written as system classes, without a library record.</summary>
    public static bool IsSystemType(Type type) => type.Assembly == typeof(object).Assembly;

    public static NrbfMemberShape ShapeOf(FieldInfo field) => ShapeOf(field.FieldType, field);

    public static NrbfMemberShape ShapeOf(Type type, FieldInfo? field = null)
    {
        if (Primitives.ContainsKey(type))
        {
            return NrbfMemberShape.Primitive;
        }

        if (type == typeof(string))
        {
            return NrbfMemberShape.String;
        }

        if (type.IsEnum)
        {
            return NrbfMemberShape.Enum;
        }

        if (type.IsSZArray)
        {
            var element = type.GetElementType()!;
            if (Primitives.ContainsKey(element))
            {
                return NrbfMemberShape.PrimitiveArray;
            }

            if (element == typeof(string))
            {
                return NrbfMemberShape.StringArray;
            }
        }
        else if (IsRecordType(type))
        {
            return NrbfMemberShape.Record;
        }

        throw new NotSupportedException(
            (field is null ? "The type " : "The field '" + field.DeclaringType?.Name + "." + field.Name + "' of type ")
            + "'" + type.FullName + "' cannot be stored in a binary save file: only primitives, strings, enums, "
            + "arrays of primitives or strings, and nested records with a parameterless constructor are.");
    }

    private static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsArray || type.IsInterface || type.IsAbstract
            || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type)
            || type == typeof(object) || Nullable.GetUnderlyingType(type) is not null)
        {
            return false;
        }

        if (!type.IsValueType && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            return false;
        }

        // A core-library type is taken only when all of its state lies in public, writable fields (vectors,
        // quaternions); anything else (lists, dictionaries, offsets) would silently lose its private state.
        if (IsSystemType(type))
        {
            var all = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            return all.Length > 0 && Array.TrueForAll(all, f => f.IsPublic && !f.IsInitOnly);
        }

        return true;
    }
}
