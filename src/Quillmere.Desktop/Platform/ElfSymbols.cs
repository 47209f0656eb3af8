/*
 * Finds the values of chosen function symbols by walking an ELF image held in memory. Read checks
 * the identification bytes, scans the section headers for symbol tables and follows each one's
 * link to its name table; Section cuts out a section's bytes and NameAt a single name.
 * MouseButtonEvents adds the load base to the results to get callable addresses.
 */
using System.Buffers.Binary;

namespace Quillmere.Desktop.Platform;

/// <summary>Looks names up in the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;
    private const int FunctionType = 2;

    /// <summary>The values (offsets from the load address) of those wanted names that are functions in the file.</summary>
    public static Dictionary<string, ulong> Read(byte[] file, string[] wanted)
    {
        // A wanted name that is not found is simply absent, so the caller checks the count; a
        // later match overwrites an earlier one.
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        ReadOnlySpan<byte> elf = file;
        // The length test comes first: 64 bytes is the full file header, which keeps the
        // fixed-offset reads below in range.
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1)
            throw new InvalidDataException("the native library is not a 64-bit little-endian ELF file");

        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice(checked((int)(sectionsAt + s * sectionSize)), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection) continue;
            var symbols = Section(elf, header);
            // For a symbol table this field is the index of the section holding its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            var names = Section(elf, elf.Slice(checked((int)(sectionsAt + link * sectionSize)), sectionSize));
            // A trailing partial entry is ignored: 50 bytes give entries at 0 and 24 only.
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                // The low four bits hold the type, the high four the binding: 0x12, a global
                // function, gives 2.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var name = NameAt(names, (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                // Comparing lengths first avoids decoding a string for every symbol.
                foreach (string w in wanted)
                    if (name.Length == w.Length && System.Text.Encoding.ASCII.GetString(name) == w)
                        found[w] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> header)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        return elf.Slice(checked((int)offset), checked((int)size));
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> names, int at)
    {
        var rest = names[at..];
        int end = rest.IndexOf((byte)0);
        // A name without a closing zero byte runs to the table's end.
        return end < 0 ? rest : rest[..end];
    }
}
