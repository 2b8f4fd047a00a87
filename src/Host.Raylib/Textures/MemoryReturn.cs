using System.Runtime.InteropServices;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Gives memory back to the system once a batch of sprites is on the GPU or a scene's textures are freed: the
/// pixel buffers were garbage of the large-object heap (collected only in full collections), and the native heap
/// of the rasteriser's and the driver's threads keeps freed pages until asked to trim. Without it a tour of the
/// rooms grows the process by what each room's loading left behind.
/// </summary>
internal static class MemoryReturn
{
    private static readonly bool HasMallocTrim = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out _);

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);

    // glibc's M_MMAP_THRESHOLD: blocks at least this large get pages of their own, returned to the system when freed.
    private const int MmapThresholdOption = -3;
    private const int MmapThresholdBytes = 128 * 1024;

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int MallocOption(int option, int value);

    /// <summary>
    /// Keeps large native blocks (pixel buffers, the software driver's textures) out of the shared heap: glibc
    /// otherwise raises its threshold after the first such block is freed, and a tour of the rooms then leaves the
    /// heap fragmented by each room's textures.
    /// </summary>
    public static void KeepLargeBlocksApart()
    {
        if (HasMallocTrim) MallocOption(MmapThresholdOption, MmapThresholdBytes);
    }

    /// <summary>
    /// After a switch, when the room before is gone: also compacts the managed heap and gives its free parts back
    /// (slower than <see cref="Now"/>, so only once a switch, while the loader's fade covers the view).
    /// </summary>
    public static void AfterSwitch()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (HasMallocTrim) MallocTrim(0);
    }

    /// <summary>Only the native heap's free pages (no collection): for when nothing managed was left behind.</summary>
    public static void Native()
    {
        if (HasMallocTrim) MallocTrim(0);
    }

    public static void Now()
    {
        // Large pixel buffers sit in regions of their own, which a full collection frees without moving anything.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        if (HasMallocTrim) MallocTrim(0);
    }
}
