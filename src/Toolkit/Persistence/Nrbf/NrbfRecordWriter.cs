using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;
using System.Text;
using Tautline.Engine;

namespace Toolkit;

/// <summary>
/// Writes one record as an MS-NRBF stream: the serialization header, a library record per assembly of the
/// record types involved, the root class record (<c>ClassWithMembersAndTypes</c>) with its member values, nested
/// records inline, then the referenced arrays, and the message end. Only the shapes of <see cref="NrbfMember"/>
/// are written; the stored fields follow <see cref="SerializedFields"/>.
/// </summary>
internal sealed class NrbfRecordWriter
{
    private const int RootId = 1;
    private const string EnumValueMember = "value__";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly BinaryWriter output;
    private readonly Dictionary<Assembly, int> libraryIds = [];
    private readonly Queue<(int Id, Array Items)> pendingArrays = new();
    private int nextId = RootId + 1;

    private NrbfRecordWriter(BinaryWriter output)
    {
        this.output = output;
    }

    /// <summary>The stream for <paramref name="record"/>, described by its declared type <paramref name="type"/>.</summary>
    public static byte[] Write(object record, Type type)
    {
        using var buffer = new MemoryStream();
        using (var output = new BinaryWriter(buffer, StrictUtf8, leaveOpen: true))
        {
            new NrbfRecordWriter(output).WriteStream(record, type);
        }

        return buffer.ToArray();
    }

    private void WriteStream(object record, Type type)
    {
        if (NrbfMember.ShapeOf(type) != NrbfMemberShape.Record)
        {
            throw new NotSupportedException("The type '" + type.FullName + "' is not a record with fields.");
        }

        output.Write((byte)NrbfRecordKind.SerializedStreamHeader);
        output.Write(RootId);
        output.Write(-1); // header id
        output.Write(1); // major version
        output.Write(0); // minor version

        // Every library goes ahead of the root so that each class record finds its library already defined.
        CollectLibraries(type, []);
        foreach (var (assembly, id) in libraryIds)
        {
            output.Write((byte)NrbfRecordKind.BinaryLibrary);
            output.Write(id);
            output.Write(assembly.FullName!);
        }

        WriteClass(RootId, record, type, depth: 0);
        while (pendingArrays.TryDequeue(out var array))
        {
            WriteArray(array.Id, array.Items);
        }

        output.Write((byte)NrbfRecordKind.MessageEnd);
    }

    private void CollectLibraries(Type type, HashSet<Type> visited)
    {
        if (!visited.Add(type))
        {
            return;
        }

        if (!NrbfMember.IsSystemType(type) && !libraryIds.ContainsKey(type.Assembly))
        {
            libraryIds[type.Assembly] = nextId++;
        }

        if (type.IsEnum)
        {
            return;
        }

        var names = new HashSet<string>();
        foreach (var field in SerializedFields.Of(type))
        {
            if (!names.Add(field.Name))
            {
                throw new NotSupportedException("The type '" + type.FullName + "' has two stored fields named '" + field.Name + "'; a class record needs distinct member names.");
            }

            var shape = NrbfMember.ShapeOf(field);
            if (shape is NrbfMemberShape.Enum or NrbfMemberShape.Record)
            {
                CollectLibraries(field.FieldType, visited);
            }
        }
    }

    private void WriteClass(int id, object record, Type type, int depth)
    {
        if (depth > NrbfMember.MaxDepth)
        {
            throw new SerializationException("The record nests more than " + NrbfMember.MaxDepth + " levels deep; is it cyclic?");
        }

        var fields = SerializedFields.Of(type);
        var shapes = Array.ConvertAll(fields, NrbfMember.ShapeOf);
        var system = NrbfMember.IsSystemType(type);
        output.Write((byte)(system ? NrbfRecordKind.SystemClassWithMembersAndTypes : NrbfRecordKind.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(type.FullName!);
        output.Write(fields.Length);
        foreach (var field in fields)
        {
            output.Write(field.Name);
        }

        for (var i = 0; i < fields.Length; i++)
        {
            output.Write((byte)BinaryTypeOf(shapes[i], fields[i].FieldType));
        }

        for (var i = 0; i < fields.Length; i++)
        {
            WriteAdditionalInfo(shapes[i], fields[i].FieldType);
        }

        if (!system)
        {
            output.Write(libraryIds[type.Assembly]);
        }

        for (var i = 0; i < fields.Length; i++)
        {
            WriteValue(shapes[i], fields[i].FieldType, fields[i].GetValue(record), depth);
        }
    }

    private static NrbfBinaryType BinaryTypeOf(NrbfMemberShape shape, Type type) => shape switch
    {
        NrbfMemberShape.Primitive => NrbfBinaryType.Primitive,
        NrbfMemberShape.String => NrbfBinaryType.String,
        NrbfMemberShape.PrimitiveArray => NrbfBinaryType.PrimitiveArray,
        NrbfMemberShape.StringArray => NrbfBinaryType.StringArray,
        _ => NrbfMember.IsSystemType(type) ? NrbfBinaryType.SystemClass : NrbfBinaryType.Class,
    };

    private void WriteAdditionalInfo(NrbfMemberShape shape, Type type)
    {
        switch (shape)
        {
            case NrbfMemberShape.Primitive:
                output.Write((byte)PrimitiveOf(type));
                break;
            case NrbfMemberShape.PrimitiveArray:
                output.Write((byte)PrimitiveOf(type.GetElementType()!));
                break;
            case NrbfMemberShape.Enum or NrbfMemberShape.Record:
                output.Write(type.FullName!);
                if (!NrbfMember.IsSystemType(type))
                {
                    output.Write(libraryIds[type.Assembly]);
                }

                break;
        }
    }

    private void WriteValue(NrbfMemberShape shape, Type type, object? value, int depth)
    {
        switch (shape)
        {
            case NrbfMemberShape.Primitive:
                WritePrimitive(PrimitiveOf(type), value!);
                break;
            case NrbfMemberShape.String:
                WriteString((string?)value);
                break;
            case NrbfMemberShape.Enum:
                WriteEnum(type, value!);
                break;
            case NrbfMemberShape.PrimitiveArray or NrbfMemberShape.StringArray:
                if (value is null)
                {
                    output.Write((byte)NrbfRecordKind.ObjectNull);
                    break;
                }

                // Arrays may not stand inline in a class record: they follow the root and are referenced by id.
                var arrayId = nextId++;
                output.Write((byte)NrbfRecordKind.MemberReference);
                output.Write(arrayId);
                pendingArrays.Enqueue((arrayId, (Array)value));
                break;
            default:
                if (value is null)
                {
                    output.Write((byte)NrbfRecordKind.ObjectNull);
                    break;
                }

                WriteClass(nextId++, value, type, depth + 1);
                break;
        }
    }

    // An enum is a class record with the single member "value__" of its underlying type, as the format has it.
    private void WriteEnum(Type type, object value)
    {
        var underlying = Enum.GetUnderlyingType(type);
        var system = NrbfMember.IsSystemType(type);
        output.Write((byte)(system ? NrbfRecordKind.SystemClassWithMembersAndTypes : NrbfRecordKind.ClassWithMembersAndTypes));
        output.Write(nextId++);
        output.Write(type.FullName!);
        output.Write(1);
        output.Write(EnumValueMember);
        output.Write((byte)NrbfBinaryType.Primitive);
        output.Write((byte)PrimitiveOf(underlying));
        if (!system)
        {
            output.Write(libraryIds[type.Assembly]);
        }

        WritePrimitive(PrimitiveOf(underlying), Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture));
    }

    private void WriteString(string? value)
    {
        if (value is null)
        {
            output.Write((byte)NrbfRecordKind.ObjectNull);
            return;
        }

        output.Write((byte)NrbfRecordKind.BinaryObjectString);
        output.Write(nextId++);
        output.Write(value);
    }

    private void WriteArray(int id, Array items)
    {
        var element = items.GetType().GetElementType()!;
        if (element == typeof(string))
        {
            output.Write((byte)NrbfRecordKind.ArraySingleString);
            output.Write(id);
            output.Write(items.Length);
            foreach (string? item in items)
            {
                WriteString(item);
            }

            return;
        }

        var primitive = PrimitiveOf(element);
        output.Write((byte)NrbfRecordKind.ArraySinglePrimitive);
        output.Write(id);
        output.Write(items.Length);
        output.Write((byte)primitive);
        foreach (var item in items)
        {
            WritePrimitive(primitive, item);
        }
    }

    private void WritePrimitive(NrbfPrimitive primitive, object value)
    {
        switch (primitive)
        {
            case NrbfPrimitive.Boolean: output.Write((bool)value); break;
            case NrbfPrimitive.Byte: output.Write((byte)value); break;
            case NrbfPrimitive.Char: output.Write((char)value); break; // UTF-8, as the format has it
            case NrbfPrimitive.Decimal: output.Write(((decimal)value).ToString(CultureInfo.InvariantCulture)); break;
            case NrbfPrimitive.Double: output.Write((double)value); break;
            case NrbfPrimitive.Int16: output.Write((short)value); break;
            case NrbfPrimitive.Int32: output.Write((int)value); break;
            case NrbfPrimitive.Int64: output.Write((long)value); break;
            case NrbfPrimitive.SByte: output.Write((sbyte)value); break;
            case NrbfPrimitive.Single: output.Write((float)value); break;
            case NrbfPrimitive.TimeSpan: output.Write(((TimeSpan)value).Ticks); break;
            case NrbfPrimitive.DateTime: output.Write(DateTimeData((DateTime)value)); break;
            case NrbfPrimitive.UInt16: output.Write((ushort)value); break;
            case NrbfPrimitive.UInt32: output.Write((uint)value); break;
            case NrbfPrimitive.UInt64: output.Write((ulong)value); break;
            default: throw new NotSupportedException("No primitive " + primitive + ".");
        }
    }

    // Ticks in the low 62 bits and the kind in the top two.
    private static long DateTimeData(DateTime value) => (long)((ulong)value.Ticks | ((ulong)value.Kind << 62));

    private static NrbfPrimitive PrimitiveOf(Type type) =>
        NrbfMember.TryGetPrimitive(type, out var primitive) ? primitive : throw new NotSupportedException("'" + type.FullName + "' is not a primitive.");
}
