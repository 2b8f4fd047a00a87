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

    public static void Now()
    {
        // Large pixel buffers sit in regions of their own, which a full collection frees without moving anything.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        if (HasMallocTrim) MallocTrim(0);
    }
}
