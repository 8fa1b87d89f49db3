using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Toolkit;

/// <summary>
/// Reads a record from an MS-NRBF stream through <see cref="NrbfDecoder"/>, mapping the decoded records onto the
/// stored members of the expected type. Nothing named by the stream is ever loaded or constructed: the stream must
/// hold a class record whose type name matches the expected type, and each nested record must match its field's
/// type. A stream for another type is refused by its root's name before the decoder runs; array lengths and
/// nesting depth are checked before anything is allocated for them. Every failure, whatever its cause inside the
/// decoder, comes out as a <see cref="SerializationException"/>.
/// </summary>
internal static class NrbfRecordReader
{
    /// <summary>No stored array may claim more elements than this: each element takes at least a byte of the file.</summary>
    public const int MaxArrayLength = SaveFileLimits.MaxFileBytes;

    private const string EnumValueMember = "value__";

    public static T Read<T>(byte[] bytes)
    {
        try
        {
            if (bytes.Length > SaveFileLimits.MaxFileBytes)
            {
                throw new SerializationException("The stream is " + bytes.Length + " bytes long; a save file may hold at most " + SaveFileLimits.MaxFileBytes + ".");
            }

            StoredShape.Check(typeof(T));
            NrbfRootScan.Require(bytes, NrbfTypeNames.Of(typeof(T)));
            using var stream = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(stream, leaveOpen: true);
            if (root is not ClassRecord record)
            {
                throw new SerializationException("The stream holds a " + root.RecordType + " record where a " + typeof(T).Name + " record was expected.");
            }

            return (T)ReadRecord(record, typeof(T), depth: 0);
        }
        catch (SerializationException)
        {
            throw;
        }
        catch (Exception e)
        {
            // The decoder and the record accessors raise a handful of types (end of stream, key not found, invalid
            // operation, overflow); to the caller they are all one thing: this file cannot be read into the record.
            throw new SerializationException(e.Message, e);
        }
    }

    private static object ReadRecord(ClassRecord record, Type type, int depth)
    {
        if (depth > SaveFileLimits.MaxDepth)
        {
            throw new SerializationException("The stream nests records more than " + SaveFileLimits.MaxDepth + " levels deep.");
        }

        RequireType(record, type);
        var instance = StoredShape.NewRecord(type);

        // Members the stream lacks keep the constructor's values; members the type lacks are ignored.
        foreach (var member in StoredMember.Of(type))
        {
            if (record.HasMember(member.Name))
            {
                member.Field.SetValue(instance, ReadMember(record, member, depth));
            }
        }

        return instance;
    }

    private static void RequireType(SerializationRecord record, Type type)
    {
        var sameAssembly = StoredShape.IsSystemType(type) || record.TypeName.AssemblyName?.Name == type.Assembly.GetName().Name;
        if (!sameAssembly || !record.TypeNameMatches(type))
        {
            throw new SerializationException("The stream holds a record of type '" + record.TypeName.AssemblyQualifiedName + "' where '" + type.FullName + "' was expected.");
        }
    }

    private static object? ReadMember(ClassRecord record, StoredMember member, int depth)
    {
        var name = member.Name;
        var type = member.Type;
        var shape = StoredShape.Of(member);
        switch (shape)
        {
            case StoredShapeKind.Primitive:
                return ReadPrimitive(record, name, type);
            case StoredShapeKind.String:
                return record.GetString(name);
            case StoredShapeKind.Enum:
                var enumRecord = record.GetClassRecord(name) ?? throw new SerializationException("The member '" + name + "' is null but holds an enum.");
                RequireType(enumRecord, type);
                return Enum.ToObject(type, ReadPrimitive(enumRecord, EnumValueMember, Enum.GetUnderlyingType(type)));
            case StoredShapeKind.Record:
                var nested = record.GetClassRecord(name);
                if (nested is null)
                {
                    return type.IsValueType ? throw new SerializationException("The member '" + name + "' is null but holds a " + type.Name + " value.") : null;
                }

                return ReadRecord(nested, type, depth + 1);
            case StoredShapeKind.PrimitiveList or StoredShapeKind.StringList or StoredShapeKind.RecordList:
                var list = record.GetClassRecord(name);
                return list is null ? null : ReadList(list, shape, type, depth + 1);
            default:
                var array = record.GetArrayRecord(name);
                return array is null ? null : ReadArray(array, shape, type, depth);
        }
    }

    private static Array ReadArray(ArrayRecord array, StoredShapeKind shape, Type type, int depth)
    {
        if (array.Rank != 1 || array.Lengths[0] > MaxArrayLength)
        {
            throw new SerializationException("An array of " + string.Join(" x ", array.Lengths.ToArray()) + " elements was found where at most " + MaxArrayLength + " in one dimension are accepted.");
        }

        if (shape != StoredShapeKind.RecordArray)
        {
            return array.GetArray(type, allowNulls: true);
        }

        var element = type.GetElementType()!;
        var records = (SerializationRecord?[])array.GetArray(type, allowNulls: true);
        var items = Array.CreateInstance(element, records.Length);
        for (var i = 0; i < records.Length; i++)
        {
            items.SetValue(ReadElement(records[i], element, depth), i);
        }

        return items;
    }

    private static object? ReadElement(SerializationRecord? record, Type element, int depth) => record switch
    {
        null when element.IsValueType => throw new SerializationException("A null stands where a " + element.Name + " value was expected."),
        null => null,
        ClassRecord item => ReadRecord(item, element, depth + 1),
        _ => throw new SerializationException("The stream holds a " + record.RecordType + " record where a " + element.Name + " record was expected."),
    };

    // A list is the formatter's record of it: the items array, of which the first "_size" count, and a version.
    private static IList ReadList(ClassRecord record, StoredShapeKind shape, Type type, int depth)
    {
        if (depth > SaveFileLimits.MaxDepth)
        {
            throw new SerializationException("The stream nests records more than " + SaveFileLimits.MaxDepth + " levels deep.");
        }

        RequireType(record, type);
        var itemsShape = shape switch
        {
            StoredShapeKind.PrimitiveList => StoredShapeKind.PrimitiveArray,
            StoredShapeKind.StringList => StoredShapeKind.StringArray,
            _ => StoredShapeKind.RecordArray,
        };
        var element = StoredShape.ElementOf(type);
        var itemsRecord = record.GetArrayRecord("_items") ?? throw new SerializationException("The list '" + type.Name + "' has no items array.");
        var items = ReadArray(itemsRecord, itemsShape, element.MakeArrayType(), depth);
        var size = record.GetInt32("_size");
        if (size < 0 || size > items.Length)
        {
            throw new SerializationException("The list claims " + size + " items but holds " + items.Length + ".");
        }

        var list = (IList)Activator.CreateInstance(type, size)!;
        for (var i = 0; i < size; i++)
        {
            list.Add(items.GetValue(i));
        }

        return list;
    }

    private static object ReadPrimitive(ClassRecord record, string name, Type type)
    {
        StoredShape.TryGetPrimitive(type, out var primitive);
        return primitive switch
        {
            NrbfPrimitive.Boolean => record.GetBoolean(name),
            NrbfPrimitive.Byte => record.GetByte(name),
            NrbfPrimitive.Char => record.GetChar(name),
            NrbfPrimitive.Decimal => record.GetDecimal(name),
            NrbfPrimitive.Double => record.GetDouble(name),
            NrbfPrimitive.Int16 => record.GetInt16(name),
            NrbfPrimitive.Int32 => record.GetInt32(name),
            NrbfPrimitive.Int64 => record.GetInt64(name),
            NrbfPrimitive.SByte => record.GetSByte(name),
            NrbfPrimitive.Single => record.GetSingle(name),
            NrbfPrimitive.TimeSpan => record.GetTimeSpan(name),
            NrbfPrimitive.DateTime => record.GetDateTime(name),
            NrbfPrimitive.UInt16 => record.GetUInt16(name),
            NrbfPrimitive.UInt32 => record.GetUInt32(name),
            NrbfPrimitive.UInt64 => record.GetUInt64(name),
            _ => throw new SerializationException("'" + type.FullName + "' is not a primitive."),
        };
    }
}
