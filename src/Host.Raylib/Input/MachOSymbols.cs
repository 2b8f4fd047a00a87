using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Nightlatch.Host.Raylib.Input;

/// <summary>
/// Looks up symbols' values in a 64-bit little-endian Mach-O file's symbol table (LC_SYMTAB), local ones included, or
/// in one architecture's slice of a universal (fat) file. Names are the C names: the leading underscore that Mach-O
/// puts before them is added here. Values are addresses relative to the image's preferred base.
/// </summary>
internal static class MachOSymbols
{
    /// <summary>A native library larger than this is not read.</summary>
    public const long MaxFileBytes = 64L << 20;

    private const uint Magic64 = 0xFEEDFACF;
    private const uint FatMagic = 0xCAFEBABE, FatMagic64 = 0xCAFEBABF;
    private const int HeaderSize = 32;
    private const uint SymtabCommand = 0x2;
    private const int SymbolSize = 16;
    // n_type: debugging entries have one of these bits; the rest say where a symbol is defined.
    private const byte StabMask = 0xE0, TypeMask = 0x0E, DefinedInSection = 0x0E;
    private const int MaxFatSlices = 64;

    /// <summary>Mach-O's CPU type for an architecture, or 0 for one it has none for here.</summary>
    public static uint CpuTypeOf(Architecture architecture) => architecture switch
    {
        Architecture.X64 => 0x01000007,
        Architecture.Arm64 => 0x0100000C,
        _ => 0,
    };

    /// <summary>
    /// Each wanted name with its value (0 when absent); none when the file is not a Mach-O file for the architecture
    /// (by default this process's), has no symbol table, or is cut short.
    /// </summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names, Architecture? architecture = null)
    {
        byte[] file;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) return null;
            file = File.ReadAllBytes(path);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        return Read(file, names, architecture);
    }

    public static Dictionary<string, ulong>? Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names, Architecture? architecture = null)
    {
        var cpu = CpuTypeOf(architecture ?? RuntimeInformation.ProcessArchitecture);
        if (cpu == 0 || file.Length < 8) return null;
        var fatMagic = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (fatMagic is FatMagic or FatMagic64)
        {
            var slice = FatSlice(file, cpu, fatMagic == FatMagic64);
            return slice is var (offset, size) ? ReadThin(file.Slice(offset, size), cpu, names) : null;
        }
        return ReadThin(file, cpu, names);
    }

    /// <summary>Where the architecture's image lies in a universal file.</summary>
    private static (int offset, int size)? FatSlice(ReadOnlySpan<byte> file, uint cpu, bool wide)
    {
        // The universal header and its table are big-endian; the images inside are in their own byte order.
        var count = BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
        var entrySize = wide ? 32 : 20;
        if (count > MaxFatSlices || 8 + count * entrySize > file.Length) return null;
        for (var i = 0; i < count; i++)
        {
            var entry = file.Slice(8 + i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32BigEndian(entry) != cpu) continue;
            var offset = wide ? BinaryPrimitives.ReadUInt64BigEndian(entry[8..]) : BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var size = wide ? BinaryPrimitives.ReadUInt64BigEndian(entry[16..]) : BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset > (ulong)file.Length || size > (ulong)file.Length - offset) return null;
            return ((int)offset, (int)size);
        }
        return null;
    }

    private static Dictionary<string, ulong>? ReadThin(ReadOnlySpan<byte> image, uint cpu, IReadOnlyCollection<string> names)
    {
        if (image.Length < HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(image) != Magic64) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(image[4..]) != cpu) return null;
        var commandCount = BinaryPrimitives.ReadUInt32LittleEndian(image[16..]);
        var commandsSize = BinaryPrimitives.ReadUInt32LittleEndian(image[20..]);
        if (commandsSize > (uint)(image.Length - HeaderSize) || commandCount > commandsSize / 8) return null;
        var commands = image.Slice(HeaderSize, (int)commandsSize);

        var at = 0;
        for (var i = 0u; i < commandCount; i++)
        {
            if (at + 8 > commands.Length) return null;
            var command = BinaryPrimitives.ReadUInt32LittleEndian(commands[at..]);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(commands[(at + 4)..]);
            if (size < 8 || size > (uint)(commands.Length - at)) return null;
            if (command == SymtabCommand)
            {
                if (size < 24) return null;
                var symtab = commands.Slice(at, 24);
                var symbols = Range(image, BinaryPrimitives.ReadUInt32LittleEndian(symtab[8..]), (ulong)BinaryPrimitives.ReadUInt32LittleEndian(symtab[12..]) * SymbolSize);
                var strings = Range(image, BinaryPrimitives.ReadUInt32LittleEndian(symtab[16..]), BinaryPrimitives.ReadUInt32LittleEndian(symtab[20..]));
                if (symbols is not var (symbolsAt, symbolsLength) || strings is not var (stringsAt, stringsLength)) return null;
                return Lookup(image.Slice(symbolsAt, symbolsLength), image.Slice(stringsAt, stringsLength), names);
            }
            at += (int)size;
        }
        return null;
    }

    private static (int at, int length)? Range(ReadOnlySpan<byte> image, ulong offset, ulong size) =>
        offset > (ulong)image.Length || size > (ulong)image.Length - offset ? null : ((int)offset, (int)size);

    private static Dictionary<string, ulong> Lookup(ReadOnlySpan<byte> symbols, ReadOnlySpan<byte> strings, IReadOnlyCollection<string> names)
    {
        var found = names.ToDictionary(n => n, _ => 0UL);
        var wanted = names.ToDictionary(n => n, n => Encoding.ASCII.GetBytes("_" + n));
        for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
        {
            var symbol = symbols.Slice(at, SymbolSize);
            var type = symbol[4];
            if ((type & StabMask) != 0 || (type & TypeMask) != DefinedInSection) continue;
            var nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            if (value == 0 || nameAt >= (uint)strings.Length) continue;
            var rest = strings[(int)nameAt..];
            var end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            foreach (var (key, bytes) in wanted)
            {
                if (found[key] == 0 && name.SequenceEqual(bytes)) found[key] = value;
            }
        }
        return found;
    }
}
