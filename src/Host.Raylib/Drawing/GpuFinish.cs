using System.Runtime.InteropServices;

namespace Nightlatch.Host.Raylib.Drawing;

/// <summary>
/// Waits for the GL work queued so far (texture uploads, mipmap generation) to be done. A software driver defers
/// that work to the next buffer swap; finishing it in the frame that built a room keeps it out of the first frame
/// that draws the room. Where the GL function can't be found this does nothing.
/// </summary>
internal static unsafe class GpuFinish
{
    private static readonly delegate* unmanaged<void> Finish = Find();

    private static delegate* unmanaged<void> Find()
    {
        // Raylib's GL loader keeps each GL entry point in an exported pointer.
        if (!NativeLibrary.TryLoad("raylib", typeof(GpuFinish).Assembly, null, out var raylib)) return null;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glFinish", out var slot)) return null;
        return (delegate* unmanaged<void>)*(nint*)slot;
    }

    /// <summary>False where the GL function was not found (then <see cref="Now"/> only flushes Raylib's batch).</summary>
    public static bool IsAvailable => Finish != null;

    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (Finish != null) Finish();
    }
}
