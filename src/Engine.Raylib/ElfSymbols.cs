// Reads named entries of a 64-bit ELF file's full symbol table (the one that also lists unexported functions).
using System.Buffers.Binary;
using System.Text;

namespace PupEngine.Raylib;

/// <summary>Symbol values of a little-endian 64-bit ELF shared library, relative to its load address.</summary>
internal static class ElfSymbols
{
    /// <summary>
    /// Section type 2 is the full symbol table. The dynamic table, which lists only what the
    /// library exports or imports, has another type and is passed over.
    /// </summary>
    private const int SymbolTable = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>
    /// The values of those of <paramref name="names"/> that the file's symbol table defines. Throws
    /// <see cref="FormatException"/> when the file is not a little-endian 64-bit ELF file.
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        file.ReadExactly(header);
        // After the four magic bytes, byte 4 being 2 means 64-bit and byte 5 being 1 means
        // little-endian; each fixed offset and little-endian read below relies on both.
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1)
            throw new FormatException($"{path} is not a little-endian 64-bit ELF file.");
        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        // An offset too large for a long turns negative in the cast and is caught by the test
        // against zero. The count is 16 bits wide, so the table is at most 65535 * 64 bytes, about
        // 4 MB, and its size fits an int.
        if (entrySize != SectionHeaderSize || sectionsAt <= 0 || sectionsAt + ((long)count * entrySize) > file.Length)
            throw new FormatException($"{path} has no readable section table.");
        var sections = new byte[count * entrySize];
        file.Position = sectionsAt;
        file.ReadExactly(sections);

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var s = sections.AsSpan(i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != SymbolTable)
                continue;
            // A symbol table's link field holds the index of the section with its names, which
            // must lie inside the section table before it is used to slice it.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[40..]);
            if (link >= count)
                throw new FormatException($"{path} has a symbol table without names.");
            var symbols = ReadSection(file, s);
            var strings = ReadSection(file, sections.AsSpan(link * entrySize, entrySize));
            // The condition leaves out a partial entry at the end: 50 bytes give entries at 0 and
            // 24, and the last 2 bytes are ignored.
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var sym = symbols.AsSpan(at, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                var section = BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]);
                // Section 0 marks a symbol the file uses but does not define, so its value is no
                // address here. Name offset 0 means the symbol has no name.
                if (section == 0 || nameAt <= 0 || nameAt >= strings.Length)
                    continue;
                var end = strings.AsSpan(nameAt).IndexOf((byte)0);
                // IndexOf gives -1 for a name without a terminator and 0 for an empty one; both
                // are skipped.
                if (end <= 0)
                    continue;
                var name = Encoding.ASCII.GetString(strings, nameAt, end);
                // The first definition of a name wins, and later ones with the same name are
                // ignored. A wanted name that is never met is simply absent from the result, so
                // callers must check for it.
                if (wanted.Contains(name))
                    found.TryAdd(name, BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]));
            }
        }
        return found;
    }

    /// <summary>
    /// Loads a whole section from the offset and size in its header, refusing sizes above 64 MiB
    /// before anything is allocated. It moves the file position, which is harmless because each
    /// read sets its own position first.
    /// </summary>
    private static byte[] ReadSection(FileStream file, ReadOnlySpan<byte> sectionHeader)
    {
        var offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(sectionHeader[24..]);
        var size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sectionHeader[32..]);
        if (offset < 0 || size < 0 || size > 64 << 20 || offset + size > file.Length)
            throw new FormatException($"{file.Name} has a section outside the file.");
        var bytes = new byte[size];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
