/*
 * Finds the link-time addresses of named symbols by parsing an ELF image held in memory. The path
 * overload of Read loads the file and passes its bytes to the span overload, which checks the
 * header and walks the section headers to the first symbol table. Section then cuts out that table
 * and its linked string table, and Lookup matches names between them. No state is kept between
 * calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Nightlatch.Host.Raylib.Input;

/// <summary>Looks up symbols' values in a 64-bit little-endian ELF file's full symbol table (.symtab).</summary>
internal static class ElfSymbols
{
    /// <summary>A native library larger than this is not read.</summary>
    public const long MaxFileBytes = 64L << 20;

    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;
    private const uint SymbolTableType = 2;

    /// <summary>Each wanted name with its value (0 when absent); none when the file is not such an ELF file or has no symbol table.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        byte[] file;
        try
        {
            // The size is checked before loading, so an oversized file costs no memory; a missing
            // file throws an IOException here and ends as null too.
            if (new FileInfo(path).Length > MaxFileBytes) return null;
            file = File.ReadAllBytes(path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        return Read(file, names);
    }

    public static Dictionary<string, ulong>? Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        // Magic, 64-bit class, little-endian data.
        if (file.Length < 64 || file[0] != 0x7f || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1) return null;
        var sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]) != SectionHeaderSize) return null;
        // Subtracting after the first test keeps the unsigned arithmetic from wrapping, and
        // passing both means the int casts below fit, since a span's length is an int.
        if (sectionsAt > (ulong)file.Length || (ulong)sectionCount * SectionHeaderSize > (ulong)file.Length - sectionsAt) return null;

        for (var i = 0; i < sectionCount; i++)
        {
            var header = file.Slice((int)sectionsAt + i * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            var symbols = Section(file, header);
            // The header's link field is the index of the section holding this table's names.
            var link = BinaryPrimitives.ReadUInt32LittleEndian(header[40..]);
            if (symbols.IsEmpty || link >= sectionCount) return null;
            var strings = Section(file, file.Slice((int)sectionsAt + (int)link * SectionHeaderSize, SectionHeaderSize));
            return Lookup(symbols, strings, names);
        }
        return null;
    }

    /// <summary>
    /// Returns an empty span when the range leaves the file; for the string table that makes Lookup
    /// skip every symbol, leaving all values 0.
    /// </summary>
    private static ReadOnlySpan<byte> Section(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        var offset = BinaryPrimitives.ReadUInt64LittleEndian(header[24..]);
        var size = BinaryPrimitives.ReadUInt64LittleEndian(header[32..]);
        if (offset > (ulong)file.Length || size > (ulong)file.Length - offset) return default;
        return file.Slice((int)offset, (int)size);
    }

    private static Dictionary<string, ulong> Lookup(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names)
    {
        // Names must be distinct, as ToDictionary throws on a duplicate key.
        var found = names.ToDictionary(n => n, _ => 0UL);
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes(n));
        // A trailing partial entry is ignored: 60 bytes give entries at 0 and 24, and the last 12
        // are left.
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (value == 0 || nameAt >= (uint)strings.Length) continue;
            var rest = strings[(int)nameAt..];
            var end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            foreach (var (key, bytes) in wanted)
            {
                // The first non-zero value wins when several symbols share a name.
                if (found[key] == 0 && name.SequenceEqual(bytes)) found[key] = value;
            }
        }
        return found;
    }
}
