/*
 * Checks the reader that finds function addresses in a Mach-O library, using the macOS libraries
 * from the NuGet package and copies of them damaged in memory. ShippedDylibTheoryAttribute both
 * locates those files and skips the theories when either is absent. Universal wraps the
 * single-processor images in one multi-architecture file, with either width of slice table.
 * Unusable input is expected to give null rather than an exception. One test needs no package: it
 * asks the running process which file its loaded Raylib came from.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Nightlatch.Host.Raylib.Input;

namespace Nightlatch.App.Tests.Backend;

public sealed class MachOSymbolsTests
{
    /// <summary>
    /// The order matters: each address array in Shipped lists its values in this same order.
    /// </summary>
    private static readonly string[] Hooked = ["IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"];

    // The addresses belong to the build of Raylib that Raylib-cs 7.0.2 ships.
    public static TheoryData<string, Architecture, ulong[]> Shipped => new()
    {
        { "osx-x64", Architecture.X64, [0x94c10, 0x152210, 0x155c30, 0x155c70] },
        { "osx-arm64", Architecture.Arm64, [0x8538c, 0x11d4e0, 0x120834, 0x120874] },
    };

    [ShippedDylibTheory]
    [MemberData(nameof(Shipped))]
    public void The_shipped_macOS_libraries_name_the_hooked_functions_at_their_addresses(string runtime, Architecture architecture, ulong[] expected)
    {
        var symbols = MachOSymbols.Read(ShippedDylibTheoryAttribute.PathOf(runtime), [.. Hooked, "NoSuchFunction"], architecture);

        Assert.NotNull(symbols);
        Assert.Equal(expected, Hooked.Select(n => symbols[n]));
        // A name the library lacks still has an entry, with address 0, so one absent function does
        // not turn the whole result into null.
        Assert.Equal(0UL, symbols["NoSuchFunction"]);
        // A slice for another processor is not this one's.
        Assert.Null(MachOSymbols.Read(ShippedDylibTheoryAttribute.PathOf(runtime), Hooked, architecture == Architecture.X64 ? Architecture.Arm64 : Architecture.X64));
    }

    [ShippedDylibTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_universal_file_gives_the_slice_of_the_asked_architecture(bool wideTable)
    {
        var x64 = File.ReadAllBytes(ShippedDylibTheoryAttribute.PathOf("osx-x64"));
        var arm64 = File.ReadAllBytes(ShippedDylibTheoryAttribute.PathOf("osx-arm64"));
        var universal = Universal(wideTable, (MachOSymbols.CpuTypeOf(Architecture.X64), x64), (MachOSymbols.CpuTypeOf(Architecture.Arm64), arm64));

        Assert.Equal(0x155c30UL, MachOSymbols.Read(universal, Hooked, Architecture.X64)?["glfwSetMouseButtonCallback"]);
        Assert.Equal(0x120834UL, MachOSymbols.Read(universal, Hooked, Architecture.Arm64)?["glfwSetMouseButtonCallback"]);
        // The arm64 slice is last and nothing pads it, so dropping one byte leaves its table entry
        // pointing past the end of the file.
        Assert.Null(MachOSymbols.Read(universal.AsSpan(0, universal.Length - 1), Hooked, Architecture.Arm64));
    }

    /// <summary>
    /// The lengths stop at different depths: nothing at all, inside the header, one byte short of
    /// the 32-byte header, just beyond it, and 1 MiB in, where the header is whole but later data
    /// is gone.
    /// </summary>
    [ShippedDylibTheory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(31)]
    [InlineData(200)]
    [InlineData(1 << 20)]
    public void A_cut_short_file_gives_none(int length)
    {
        var file = File.ReadAllBytes(ShippedDylibTheoryAttribute.PathOf("osx-x64"));
        Assert.Null(MachOSymbols.Read(file.AsSpan(0, length), Hooked, Architecture.X64));
    }

    /// <summary>
    /// Each case overwrites one little-endian header field. The size 0xFFFFFFF0 also tests
    /// overflow: adding the 32-byte header in 32-bit arithmetic would wrap to 16 and seem to fit.
    /// </summary>
    [ShippedDylibTheory]
    [InlineData(16, 0xFFFFFFFF)] // load command count
    [InlineData(20, 0xFFFFFFF0)] // load commands' size
    [InlineData(4, 0x12345678)] // processor type
    public void A_header_that_lies_gives_none(int at, uint value)
    {
        var file = File.ReadAllBytes(ShippedDylibTheoryAttribute.PathOf("osx-x64"));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(at), value);
        Assert.Null(MachOSymbols.Read(file, Hooked, Architecture.X64));
    }

    [ShippedDylibTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Garbled_load_commands_and_tables_never_throw(bool universal)
    {
        var thin = File.ReadAllBytes(ShippedDylibTheoryAttribute.PathOf("osx-x64"));
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var random = new Random(7);
        // The load commands follow the 32-byte header and their total size is stored at offset 20,
        // so the damage lands in the header and commands, not in code the reader has no need to
        // parse.
        var commandsEnd = 32 + (int)BinaryPrimitives.ReadUInt32LittleEndian(thin.AsSpan(20));
        for (var round = 0; round < 300; round++)
        {
            // A fresh copy each round keeps damage from piling up.
            var file = (byte[])thin.Clone();
            for (var i = 0; i < 8; i++) file[random.Next(commandsEnd)] = (byte)random.Next(256);
            var bytes = universal ? Universal(round % 2 == 0, (MachOSymbols.CpuTypeOf(Architecture.X64), file)) : file;
            // Byte 16 is the first entry's offset field: all of it in the narrow table, the upper
            // half of the 64-bit value in the wide one.
            if (universal) BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8 + 8), (uint)random.Next());
            // The result is ignored because some damage is harmless; only an exception fails the
            // round.
            _ = MachOSymbols.Read(bytes, Hooked, Architecture.X64);
        }
        Assert.Null(MachOSymbols.Read("\xCA\xFE\xBA\xBE\0\0\0\x40"u8.ToArray(), Hooked, Architecture.X64));
    }

    [Fact]
    public void The_loaded_Raylib_is_found_by_its_export()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var handle));
        var path = ButtonEventQueue.LibraryPathOf(NativeLibrary.GetExport(handle, "IsMouseButtonDown"));

        Assert.NotNull(path);
        Assert.StartsWith("libraylib", Path.GetFileName(path));
        // No library is mapped at address 1, so the lookup has to answer null.
        Assert.Null(ButtonEventQueue.LibraryPathOf(1));
    }

    /// <summary>A universal file holding the images, each at a page boundary.</summary>
    private static byte[] Universal(bool wideTable, params (uint cpu, byte[] image)[] slices)
    {
        // A wide entry holds 64-bit offset and size fields plus a reserved word, hence 32 bytes
        // against 20.
        var entrySize = wideTable ? 32 : 20;
        var offsets = new long[slices.Length];
        var end = 4096L;
        for (var i = 0; i < slices.Length; i++)
        {
            offsets[i] = end;
            // Rounds up to the next multiple of 4096: a first image of 5000 bytes ends at 9096, so
            // the second starts at 12288.
            end = (end + slices[i].image.Length + 4095) / 4096 * 4096;
        }
        var file = new byte[offsets[^1] + slices[^1].image.Length];
        // The universal header and its table are big-endian, although the images inside are
        // little-endian.
        BinaryPrimitives.WriteUInt32BigEndian(file, wideTable ? 0xCAFEBABF : 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)slices.Length);
        for (var i = 0; i < slices.Length; i++)
        {
            var entry = file.AsSpan(8 + i * entrySize, entrySize);
            BinaryPrimitives.WriteUInt32BigEndian(entry, slices[i].cpu);
            if (wideTable)
            {
                BinaryPrimitives.WriteUInt64BigEndian(entry[8..], (ulong)offsets[i]);
                BinaryPrimitives.WriteUInt64BigEndian(entry[16..], (ulong)slices[i].image.Length);
                // The alignment is stored as a power of two: 2^12 is the 4096 used for the
                // offsets.
                BinaryPrimitives.WriteUInt32BigEndian(entry[24..], 12);
            }
            else
            {
                BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)offsets[i]);
                BinaryPrimitives.WriteUInt32BigEndian(entry[12..], (uint)slices[i].image.Length);
                BinaryPrimitives.WriteUInt32BigEndian(entry[16..], 12);
            }
            slices[i].image.CopyTo(file.AsSpan((int)offsets[i]));
        }
        return file;
    }
}

/// <summary>Runs where the NuGet package folder holds the macOS libraries Raylib-cs ships, skips elsewhere.</summary>
public sealed class ShippedDylibTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Both files are required even for a theory that reads one, so the theories run or skip
    /// together.
    /// </summary>
    public ShippedDylibTheoryAttribute()
    {
        if (!File.Exists(PathOf("osx-x64")) || !File.Exists(PathOf("osx-arm64")))
            Skip = "Raylib-cs 7.0.2's macOS libraries are not in the NuGet package folder " + PackageFolder;
    }

    /// <summary>
    /// An empty NUGET_PACKAGES counts as unset and falls back to the folder under the user's
    /// profile.
    /// </summary>
    private static string PackageFolder =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");

    /// <summary>
    /// The version here and the addresses in Shipped belong together; changing one means changing
    /// the other.
    /// </summary>
    public static string PathOf(string runtime) => Path.Combine(PackageFolder, "raylib-cs", "7.0.2", "runtimes", runtime, "native", "libraylib.dylib");
}
