/*
 * Parses the file by hand: Read checks the identification bytes, walks the section headers, and
 * for each symbol table pairs its entries with the string table that holds their names.
 * OffsetAndSize locates a section's contents and NameAt decodes a name from the string table. A
 * file of another format gives an empty result, while offsets that point outside the file throw.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tautline.Engine.Raylib;

/// <summary>
/// Reads the values of named symbols from the symbol table of a 64-bit little-endian ELF file, including symbols the
/// library keeps to itself (which the dynamic loader cannot find).
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Selects the full symbol table, not the dynamic one (type 11); a stripped library usually
    /// lacks it, and then nothing is found.
    /// </summary>
    private const int SymbolTableType = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The value of each of <paramref name="names"/> found in <paramref name="path"/>; names not found are left out.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> data = file;
        // Byte 4 is the class (2 means 64-bit) and byte 5 the byte order (1 means little-endian);
        // the fixed offsets below hold only for that layout.
        if (data.Length < 64 || !data[..4].SequenceEqual("\u007fELF"u8) || data[4] != 2 || data[5] != 1)
        {
            return found;
        }

        // The checked cast throws on an offset beyond int range instead of wrapping.
        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(data[0x28..]));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(data[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = data.Slice(sectionsAt + (i * SectionHeaderSize), SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType)
            {
                continue;
            }

            var (symbols, symbolsSize) = OffsetAndSize(section);
            // The field at 40 is the index of the linked section, here the string table for these
            // symbols.
            var strings = data.Slice(sectionsAt + ((int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]) * SectionHeaderSize), SectionHeaderSize);
            var (stringsAt, stringsSize) = OffsetAndSize(strings);
            var table = data.Slice(stringsAt, stringsSize);
            // The bound admits whole entries only: a size of 50 yields two symbols and ignores the
            // last 2 bytes.
            for (var at = symbols; at + SymbolSize <= symbols + symbolsSize; at += SymbolSize)
            {
                var symbol = data.Slice(at, SymbolSize);
                var name = NameAt(table, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                // Undefined symbols carry the value zero and are skipped. If a name occurs twice,
                // the later value wins.
                if (value != 0 && names.Contains(name))
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }

    private static (int Offset, int Size) OffsetAndSize(ReadOnlySpan<byte> section) =>
        (checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[24..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..])));

    private static string NameAt(ReadOnlySpan<byte> table, int offset)
    {
        // Offset 0 means no name; an offset above int range arrives here negative after the cast.
        if (offset <= 0 || offset >= table.Length)
        {
            return string.Empty;
        }

        var rest = table[offset..];
        var end = rest.IndexOf((byte)0);
        return Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }
}
