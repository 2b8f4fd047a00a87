using System.Runtime.InteropServices;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Whether an X display can be reached. Raylib's Linux build takes the whole process down when GLFW finds no
/// display, so the window asks here first and fails politely instead.
/// </summary>
internal static class X11Display
{
    private delegate nint OpenDisplay(nint name);
    private delegate int CloseDisplay(nint display);

    /// <summary>Null when a display answers (or this is not an X11 system); otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "$DISPLAY is unset";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // GLFW will say what is missing
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            var display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(0);
            if (display == 0) return $"the X display '{name}' does not answer";
            Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
