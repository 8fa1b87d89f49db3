using System.Runtime.Serialization;
using System.Text;

namespace Toolkit;

/// <summary>
/// A look at a stream before the decoder runs: the header, the closing message end, the library records, and the
/// root class record's type name and member count. A stream for another type, one cut short, or one whose declared
/// sizes overrun the file is refused here, having cost a few dozen bytes of reading instead of decoding the whole
/// file (a file of tiny records takes the decoder about twenty times its size).
/// </summary>
internal static class NrbfRootScan
{
    private const int HeaderLength = 17;

    public static void Require(byte[] bytes, string typeName)
    {
        var reader = new Cursor(bytes);
        if (bytes.Length < HeaderLength || reader.Byte() != (byte)NrbfRecordKind.SerializedStreamHeader)
        {
            throw new SerializationException("The stream does not start with a serialization header.");
        }

        // Both the formatter and our writer end every stream with a message end; a file cut short lacks it.
        if (bytes[^1] != (byte)NrbfRecordKind.MessageEnd)
        {
            throw new SerializationException("The stream does not end with a message end: it was cut short.");
        }

        reader.Skip(HeaderLength - 1);
        var kind = reader.Byte();
        while (kind == (byte)NrbfRecordKind.BinaryLibrary)
        {
            reader.Skip(4);
            reader.Skip(reader.Length());
            kind = reader.Byte();
        }

        if (kind != (byte)NrbfRecordKind.ClassWithMembersAndTypes)
        {
            throw new SerializationException("The stream's root is a record of kind " + kind + " where a class record of '" + typeName + "' was expected.");
        }

        reader.Skip(4);
        var nameLength = reader.Length();
        var name = Encoding.UTF8.GetString(bytes, reader.Position, nameLength);
        if (name != typeName)
        {
            throw new SerializationException("The stream holds a record of type '" + name + "' where '" + typeName + "' was expected.");
        }

        reader.Skip(nameLength);
        var memberCount = reader.Int32();

        // Each member takes at least a name byte and a type byte.
        if (memberCount < 0 || memberCount > reader.Remaining / 2)
        {
            throw new SerializationException("The record '" + typeName + "' declares " + memberCount + " members, more than its " + reader.Remaining + " remaining bytes can hold.");
        }
    }

    private ref struct Cursor(byte[] bytes)
    {
        private readonly byte[] bytes = bytes;

        public int Position { get; private set; }

        public readonly int Remaining => bytes.Length - Position;

        public byte Byte()
        {
            Need(1);
            return bytes[Position++];
        }

        public int Int32()
        {
            Need(4);
            var value = BitConverter.ToInt32(bytes, Position);
            Position += 4;
            return value;
        }

        public void Skip(int count)
        {
            Need(count);
            Position += count;
        }

        // A string's length, seven bits a byte, which must fit in what is left of the stream.
        public int Length()
        {
            var length = 0;
            for (var shift = 0; shift < 35; shift += 7)
            {
                var part = Byte();
                length |= (part & 0x7F) << shift;
                if ((part & 0x80) == 0)
                {
                    Need(length);
                    return length;
                }
            }

            throw new SerializationException("A string length in the stream is malformed.");
        }

        private readonly void Need(int count)
        {
            if (count < 0 || count > Remaining)
            {
                throw new SerializationException("The stream ends before its declared content.");
            }
        }
    }
}
