using System.Runtime.InteropServices;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Whether an X display can be reached. Raylib's Linux build takes the whole process down when GLFW finds no
/// display, so the window asks here first and fails politely instead. The probe's connection stays open until the
/// window has opened: an X server whose last client leaves resets itself, and a GLFW connecting during that reset
/// (a moment after a probe that was the only client) is refused.
/// </summary>
internal sealed class X11Display : IDisposable
{
    private delegate nint OpenDisplay(nint name);
    private delegate int CloseDisplay(nint display);

    private nint _library;
    private nint _display;
    private CloseDisplay? _close;

    private X11Display(string? problem) => Problem = problem;

    /// <summary>Null when a display answers (or this is not an X11 system); otherwise why not.</summary>
    public string? Problem { get; }

    /// <summary>Connects to $DISPLAY and holds the connection until disposed.</summary>
    public static X11Display Probe()
    {
        if (!OperatingSystem.IsLinux()) return new X11Display(null);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new X11Display("$DISPLAY is unset");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new X11Display(null); // GLFW will say what is missing
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return new X11Display(null);
        }
        var display = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(open)(0);
        if (display == 0)
        {
            NativeLibrary.Free(x11);
            return new X11Display($"the X display '{name}' does not answer");
        }
        return new X11Display(null) { _library = x11, _display = display, _close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(close) };
    }

    public void Dispose()
    {
        if (_display != 0) _close!(_display);
        _display = 0;
        if (_library != 0) NativeLibrary.Free(_library);
        _library = 0;
    }
}
