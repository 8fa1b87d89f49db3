using System.Formats.Nrbf;
using System.Reflection;
using System.Runtime.Serialization;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Reads a record from an MS-NRBF stream through <see cref="NrbfDecoder"/>, mapping the decoded records onto the
/// fields of the expected type. Nothing named by the stream is ever loaded or constructed: the stream must hold a
/// class record whose type name matches the expected type, and each nested record must match its field's type.
/// The stream size, array lengths and nesting depth are capped before anything is allocated for them.
/// </summary>
internal static class NrbfRecordReader
{
    /// <summary>A save file larger than this is refused unread.</summary>
    public const int MaxStreamBytes = 16 * 1024 * 1024;

    /// <summary>No stored array may claim more elements than this.</summary>
    public const int MaxArrayLength = 1024 * 1024;

    private const string EnumValueMember = "value__";

    public static T Read<T>(Stream stream)
    {
        var root = NrbfDecoder.Decode(Capped(stream), leaveOpen: true);
        if (root is not ClassRecord record)
        {
            throw new SerializationException("The stream holds a " + root.RecordType + " record where a " + typeof(T).Name + " record was expected.");
        }

        return (T)ReadRecord(record, typeof(T), depth: 0);
    }

    // The size is checked before decoding starts, so a huge file is refused without being read.
    private static Stream Capped(Stream stream)
    {
        if (!stream.CanSeek)
        {
            throw new ArgumentException("Records are read from seekable streams only.", nameof(stream));
        }

        var length = stream.Length - stream.Position;
        return length <= MaxStreamBytes
            ? stream
            : throw new SerializationException("The stream is " + length + " bytes long; a save file may hold at most " + MaxStreamBytes + ".");
    }

    private static object ReadRecord(ClassRecord record, Type type, int depth)
    {
        if (depth > NrbfMember.MaxDepth)
        {
            throw new SerializationException("The stream nests records more than " + NrbfMember.MaxDepth + " levels deep.");
        }

        RequireType(record, type);
        var instance = Activator.CreateInstance(type, nonPublic: true)!;

        // Members the stream lacks keep the constructor's values; members the type lacks are ignored.
        foreach (var field in SerializedFields.Of(type))
        {
            if (record.HasMember(field.Name))
            {
                field.SetValue(instance, ReadMember(record, field, depth));
            }
        }

        return instance;
    }

    private static void RequireType(ClassRecord record, Type type)
    {
        var sameAssembly = NrbfMember.IsSystemType(type) || record.TypeName.AssemblyName?.Name == type.Assembly.GetName().Name;
        if (!sameAssembly || !record.TypeNameMatches(type))
        {
            throw new SerializationException("The stream holds a record of type '" + record.TypeName.AssemblyQualifiedName + "' where '" + type.FullName + "' was expected.");
        }
    }

    private static object? ReadMember(ClassRecord record, FieldInfo field, int depth)
    {
        var name = field.Name;
        var type = field.FieldType;
        switch (NrbfMember.ShapeOf(field))
        {
            case NrbfMemberShape.Primitive:
                return ReadPrimitive(record, name, type);
            case NrbfMemberShape.String:
                return record.GetString(name);
            case NrbfMemberShape.Enum:
                var enumRecord = record.GetClassRecord(name) ?? throw new SerializationException("The member '" + name + "' is null but holds an enum.");
                RequireType(enumRecord, type);
                return Enum.ToObject(type, ReadPrimitive(enumRecord, EnumValueMember, Enum.GetUnderlyingType(type)));
            case NrbfMemberShape.PrimitiveArray or NrbfMemberShape.StringArray:
                var array = record.GetArrayRecord(name);
                if (array is null)
                {
                    return null;
                }

                if (array.Rank != 1 || array.Lengths[0] > MaxArrayLength)
                {
                    throw new SerializationException("The array member '" + name + "' has " + string.Join(" x ", array.Lengths.ToArray()) + " elements; at most " + MaxArrayLength + " in one dimension are accepted.");
                }

                return array.GetArray(type, allowNulls: true);
            default:
                var nested = record.GetClassRecord(name);
                if (nested is null)
                {
                    return type.IsValueType ? throw new SerializationException("The member '" + name + "' is null but holds a " + type.Name + " value.") : null;
                }

                return ReadRecord(nested, type, depth + 1);
        }
    }

    private static object ReadPrimitive(ClassRecord record, string name, Type type)
    {
        NrbfMember.TryGetPrimitive(type, out var primitive);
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
