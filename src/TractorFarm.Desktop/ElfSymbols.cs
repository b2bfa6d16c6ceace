/*
 * Finds where named symbols sit in an ELF file by loading the whole file and walking its section
 * headers. Read checks the identification bytes, then has Section fetch each header and Slice the
 * bytes that header describes: first a symbol table, then the names linked to it. Both helpers
 * give an empty span when a range ends past the file, which Read treats as nothing to search.
 */
using System.Buffers.Binary;
using System.Text;

namespace TractorFarm.Desktop;

/// <summary>Looks up function offsets in a 64-bit little-endian ELF file's symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The offsets of the named symbols (0 where one is missing), or null when the file is not such an ELF file.</summary>
    public static ulong[] Read(string path, params string[] names)
    {
        var data = File.ReadAllBytes(path);
        var s = data.AsSpan();
        if (s.Length < 64 || s[0] != 0x7F || s[1] != (byte)'E' || s[2] != (byte)'L' || s[3] != (byte)'F' || s[4] != 2 || s[5] != 1) return null;
        // The file header holds the section table's offset at 0x28 and its number of entries at
        // 0x3C.
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(s[0x28..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(s[0x3C..]);
        var found = new ulong[names.Length];
        var wanted = new byte[names.Length][];
        for (int n = 0; n < names.Length; n++) wanted[n] = Encoding.ASCII.GetBytes(names[n]);
        for (int i = 0; i < count; i++)
        {
            var header = Section(s, sectionsAt, i);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Slice(s, header);
            // The field at 40 is the index of the section holding this table's names.
            var strings = Slice(s, Section(s, sectionsAt, (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..])));
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                int name = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                // Name offset 0 marks a symbol without a name, and an offset past the names cannot
                // be read.
                if (name <= 0 || name >= strings.Length) continue;
                var text = strings[name..];
                int end = text.IndexOf((byte)0);
                if (end < 0) continue;
                text = text[..end];
                // The first non-zero value wins; a matching symbol whose value is 0 leaves the
                // slot open for a later one.
                for (int n = 0; n < names.Length; n++)
                    if (found[n] == 0 && text.SequenceEqual(wanted[n])) found[n] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ulong sectionsAt, int index)
    {
        // With the table at 1000, header 3 starts at 1000 + 3 * 64 = 1192.
        ulong at = sectionsAt + (ulong)index * SectionHeaderSize;
        return at + SectionHeaderSize <= (ulong)file.Length ? file.Slice((int)at, SectionHeaderSize) : ReadOnlySpan<byte>.Empty;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        if (header.IsEmpty) return ReadOnlySpan<byte>.Empty;
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return offset + size <= (ulong)file.Length ? file.Slice((int)offset, (int)size) : ReadOnlySpan<byte>.Empty;
    }
}
