using System.Buffers.Binary;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF shared library,
/// including functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int SymbolSize = 24;

    /// <summary>
    /// The link-time addresses of those of <paramref name="names"/> found in <paramref name="path"/>'s symbol table;
    /// empty when the file is not such a library or carries no symbol table (a stripped build).
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return found;
        }
        var span = file.AsSpan();
        bool elf64LittleEndian = span.Length >= 64 && span[..4].SequenceEqual("\u007fELF"u8) && span[4] == 2 && span[5] == 1;
        if (!elf64LittleEndian) return found;
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = Slice(span, sectionsAt + (ulong)(s * sectionSize), 64);
            if (section.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            var symbols = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var stringsHeader = Slice(span, sectionsAt + (ulong)(stringsIndex * sectionSize), 64);
            if (symbols.IsEmpty || stringsHeader.IsEmpty) continue;
            var strings = Slice(span, BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                string name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value != 0 && names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, ulong offset, ulong length) =>
        offset + length <= (ulong)file.Length ? file.Slice((int)offset, (int)length) : default;
}
