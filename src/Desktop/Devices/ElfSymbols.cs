/*
 * Finds functions a library does not export, so GlfwMouseButtons can add their offsets to the base
 * where the library is loaded. Find walks the section headers and, for each full symbol table,
 * follows its link to the string table, where Name reads each symbol's text. A name that is not
 * found is left out of the result, so the caller has to test for each one.
 */
using System.Buffers.Binary;
using System.Text;

namespace HatTrick.Desktop.Devices;

/// <summary>Reads the addresses of named functions from a 64-bit little-endian ELF file's full symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2; // SHT_SYMTAB

    /// <summary>The values (offsets from the load base) of <paramref name="names"/> that the file's symbol table holds.</summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        var span = file.AsSpan();
        // The 64-bit ELF header is 64 bytes long; byte 4 is 2 for 64-bit and byte 5 is 1 for
        // little-endian. Any other file gives an empty result.
        if (file.Length < 64 || !span[..4].SequenceEqual("\u007FELF"u8) || file[4] != 2 || file[5] != 1) return found;

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)(sectionsAt + (long)i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var offset = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entry = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            // The link field is the index of the section holding this table's names: with headers
            // of 64 bytes, link 3 lies 192 bytes past the first.
            var strings = span.Slice((int)(sectionsAt + (long)link * sectionSize), sectionSize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var at = offset; at + entry <= offset + size; at += entry)
            {
                var name = Name(span, stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[at..]));
                if (!names.Contains(name)) continue;
                // The value sits 8 bytes into the entry; a repeated name keeps its last value.
                found[name] = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 8)..]);
            }
        }
        return found;
    }

    private static string Name(ReadOnlySpan<byte> file, int at)
    {
        var end = file[at..].IndexOf((byte)0);
        return end < 0 ? "" : Encoding.ASCII.GetString(file.Slice(at, end));
    }
}
