using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;
using System.Text;

namespace Toolkit;

/// <summary>
/// Writes one record as an MS-NRBF stream the way the platform's binary formatter lays it out, so its reader
/// takes our files: the serialization header, a library record per assembly of the record types involved, the
/// root class record (<c>ClassWithMembersAndTypes</c>) with its member values, nested records and lists inline,
/// then the referenced arrays, and the message end. A list is the formatter's own record of it: its items array,
/// its size and its version. What is stored follows <see cref="StoredMember"/> and <see cref="StoredShape"/>.
/// </summary>
internal sealed class NrbfRecordWriter
{
    private const int RootId = 1;
    private const string EnumValueMember = "value__";
    private static readonly string[] ListMembers = ["_items", "_size", "_version"];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly BinaryWriter output;
    private readonly Dictionary<Assembly, int> libraryIds = [];
    private readonly Queue<PendingArray> pendingArrays = new();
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
        StoredShape.Check(type);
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
            WriteArray(array);
        }

        output.Write((byte)NrbfRecordKind.MessageEnd);
    }

    private void CollectLibraries(Type type, HashSet<Type> visited)
    {
        if (!visited.Add(type))
        {
            return;
        }

        if (!StoredShape.IsSystemType(type) && !libraryIds.ContainsKey(type.Assembly))
        {
            libraryIds[type.Assembly] = nextId++;
        }

        if (type.IsEnum)
        {
            return;
        }

        foreach (var member in StoredMember.Of(type))
        {
            switch (StoredShape.Of(member))
            {
                case StoredShapeKind.Enum or StoredShapeKind.Record:
                    CollectLibraries(member.Type, visited);
                    break;
                case StoredShapeKind.RecordArray or StoredShapeKind.RecordList:
                    CollectLibraries(StoredShape.ElementOf(member.Type), visited);
                    break;
            }
        }
    }

    private void WriteClass(int id, object record, Type type, int depth)
    {
        if (depth > SaveFileLimits.MaxDepth)
        {
            throw new SerializationException("The record nests more than " + SaveFileLimits.MaxDepth + " levels deep; is it cyclic?");
        }

        // Shared or repeated records are written once per use, so a small graph can still grow past any file.
        if (output.BaseStream.Length > SaveFileLimits.MaxFileBytes)
        {
            throw new NotSupportedException("The record takes more than " + SaveFileLimits.MaxFileBytes + " bytes; a save file holds at most that.");
        }

        var members = StoredMember.Of(type);
        var shapes = Array.ConvertAll(members, StoredShape.Of);
        var system = StoredShape.IsSystemType(type);
        WriteClassHeader(id, type, system, Array.ConvertAll(members, m => m.Name), shapes, Array.ConvertAll(members, m => m.Type));
        for (var i = 0; i < members.Length; i++)
        {
            WriteValue(shapes[i], members[i], members[i].ValueIn(record), depth);
        }
    }

    private void WriteClassHeader(int id, Type type, bool system, string[] names, StoredShapeKind[] shapes, Type[] types)
    {
        output.Write((byte)(system ? NrbfRecordKind.SystemClassWithMembersAndTypes : NrbfRecordKind.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(NrbfTypeNames.Of(type));
        output.Write(names.Length);
        foreach (var name in names)
        {
            output.Write(name);
        }

        for (var i = 0; i < names.Length; i++)
        {
            output.Write((byte)BinaryTypeOf(shapes[i], types[i]));
        }

        for (var i = 0; i < names.Length; i++)
        {
            WriteAdditionalInfo(shapes[i], types[i]);
        }

        if (!system)
        {
            output.Write(libraryIds[type.Assembly]);
        }
    }

    private static NrbfBinaryType BinaryTypeOf(StoredShapeKind shape, Type type) => shape switch
    {
        StoredShapeKind.Primitive => NrbfBinaryType.Primitive,
        StoredShapeKind.String => NrbfBinaryType.String,
        StoredShapeKind.PrimitiveArray => NrbfBinaryType.PrimitiveArray,
        StoredShapeKind.StringArray => NrbfBinaryType.StringArray,
        _ => StoredShape.IsSystemType(StoredShape.IsArray(shape) ? type.GetElementType()! : type) ? NrbfBinaryType.SystemClass : NrbfBinaryType.Class,
    };

    private void WriteAdditionalInfo(StoredShapeKind shape, Type type)
    {
        switch (shape)
        {
            case StoredShapeKind.Primitive:
                output.Write((byte)PrimitiveOf(type));
                break;
            case StoredShapeKind.PrimitiveArray:
                output.Write((byte)PrimitiveOf(type.GetElementType()!));
                break;
            case StoredShapeKind.Enum or StoredShapeKind.Record or StoredShapeKind.RecordArray or StoredShapeKind.PrimitiveList
                or StoredShapeKind.StringList or StoredShapeKind.RecordList:
                WriteClassName(StoredShape.IsArray(shape) ? type.GetElementType()! : type, NrbfTypeNames.Of(type));
                break;
        }
    }

    // A class is named with its library id; a system class by its name alone.
    private void WriteClassName(Type libraryType, string name)
    {
        output.Write(name);
        if (!StoredShape.IsSystemType(libraryType))
        {
            output.Write(libraryIds[libraryType.Assembly]);
        }
    }

    private void WriteValue(StoredShapeKind shape, StoredMember member, object? value, int depth)
    {
        var type = member.Type;
        switch (shape)
        {
            case StoredShapeKind.Primitive:
                WritePrimitive(PrimitiveOf(type), value!);
                break;
            case StoredShapeKind.String:
                WriteString((string?)value);
                break;
            case StoredShapeKind.Enum:
                WriteEnum(type, value!);
                break;
            case StoredShapeKind.PrimitiveArray or StoredShapeKind.StringArray or StoredShapeKind.RecordArray:
                WriteArrayReference(shape, (Array?)value, depth);
                break;
            case StoredShapeKind.PrimitiveList or StoredShapeKind.StringList or StoredShapeKind.RecordList:
                if (value is null)
                {
                    output.Write((byte)NrbfRecordKind.ObjectNull);
                    break;
                }

                WriteList(shape, member, (IList)value, depth + 1);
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

    // Arrays may not stand inline in a class record: they follow the root and are referenced by id.
    private void WriteArrayReference(StoredShapeKind shape, Array? items, int depth)
    {
        if (items is null)
        {
            output.Write((byte)NrbfRecordKind.ObjectNull);
            return;
        }

        var arrayId = nextId++;
        output.Write((byte)NrbfRecordKind.MemberReference);
        output.Write(arrayId);
        pendingArrays.Enqueue(new PendingArray(arrayId, items, shape, depth));
    }

    // The formatter's own record of a list: the items (exactly as many as the list holds), the count, a version.
    private void WriteList(StoredShapeKind shape, StoredMember member, IList list, int depth)
    {
        var element = StoredShape.ElementOf(member.Type);
        var itemsShape = shape switch
        {
            StoredShapeKind.PrimitiveList => StoredShapeKind.PrimitiveArray,
            StoredShapeKind.StringList => StoredShapeKind.StringArray,
            _ => StoredShapeKind.RecordArray,
        };
        var itemsType = element.MakeArrayType();
        WriteClassHeader(
            nextId++,
            member.Type,
            system: true,
            ListMembers,
            [itemsShape, StoredShapeKind.Primitive, StoredShapeKind.Primitive],
            [itemsType, typeof(int), typeof(int)]);

        var items = Array.CreateInstance(element, list.Count);
        list.CopyTo(items, 0);
        WriteArrayReference(itemsShape, items, depth);
        output.Write(list.Count);
        output.Write(0);
    }

    // An enum is a class record with the single member "value__" of its underlying type, as the format has it.
    private void WriteEnum(Type type, object value)
    {
        var underlying = Enum.GetUnderlyingType(type);
        WriteClassHeader(nextId++, type, StoredShape.IsSystemType(type), [EnumValueMember], [StoredShapeKind.Primitive], [underlying]);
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

    private void WriteArray(PendingArray pending)
    {
        var (id, items, shape, depth) = pending;
        var element = items.GetType().GetElementType()!;
        switch (shape)
        {
            case StoredShapeKind.StringArray:
                output.Write((byte)NrbfRecordKind.ArraySingleString);
                output.Write(id);
                output.Write(items.Length);
                foreach (string? item in items)
                {
                    WriteString(item);
                }

                break;
            case StoredShapeKind.PrimitiveArray:
                var primitive = PrimitiveOf(element);
                output.Write((byte)NrbfRecordKind.ArraySinglePrimitive);
                output.Write(id);
                output.Write(items.Length);
                output.Write((byte)primitive);
                foreach (var item in items)
                {
                    WritePrimitive(primitive, item);
                }

                break;
            default:
                WriteRecordArray(id, items, element, depth);
                break;
        }
    }

    // A single-dimensional array of records: a BinaryArray whose elements are class records or nulls.
    private void WriteRecordArray(int id, Array items, Type element, int depth)
    {
        output.Write((byte)NrbfRecordKind.BinaryArray);
        output.Write(id);
        output.Write((byte)0); // single-dimensional
        output.Write(1); // rank
        output.Write(items.Length);
        output.Write((byte)BinaryTypeOf(StoredShapeKind.Record, element));
        WriteClassName(element, NrbfTypeNames.Of(element));
        foreach (var item in items)
        {
            if (item is null)
            {
                output.Write((byte)NrbfRecordKind.ObjectNull);
                continue;
            }

            WriteClass(nextId++, item, element, depth + 1);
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

    // The date's own 64 bits: ticks in the low 62, the kind in the top two, including the flag of a local time in
    // the hour that repeats when daylight saving ends, which the public Kind does not tell apart.
    private static long DateTimeData(DateTime value) => Unsafe.As<DateTime, long>(ref value);

    private static NrbfPrimitive PrimitiveOf(Type type) =>
        StoredShape.TryGetPrimitive(type, out var primitive) ? primitive : throw new NotSupportedException("'" + type.FullName + "' is not a primitive.");

    private readonly record struct PendingArray(int Id, Array Items, StoredShapeKind Shape, int Depth);
}
