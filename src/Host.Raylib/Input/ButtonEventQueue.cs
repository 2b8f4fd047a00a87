using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Input;

/// <summary>
/// The left mouse button's presses and releases as the window system delivered them, each with the cursor's place.
/// Raylib keeps only the button's state, so a press and release that arrive in one poll (a quick click, a touchpad
/// tap) leave no trace there. Its window library is linked into it without exports; on Linux and macOS the library
/// file keeps its symbol table (ELF, Mach-O), which gives the addresses of the window library's callback setters.
/// This queue puts itself in front of Raylib's button and cursor callbacks and hands every event on to them, so
/// Raylib sees what it saw before. On Windows the library exports none of that; there the queue puts its own
/// procedure in front of the window's and reads the button messages, handing every message on. Where neither can be
/// done, <see cref="Install"/> logs why and the button is read from its state alone.
/// </summary>
internal static unsafe class ButtonEventQueue
{
    public const int Capacity = 32;

    private static readonly (bool down, Vector2 position)[] Events = new (bool, Vector2)[Capacity];
    private static int _count;
    private static Vector2 _cursor;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> _raylibCursor;

    /// <summary>Whether the queue hears the window's button events.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Hooks the current window's callbacks once, after the window is open. False (logged once) where it can't.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var problem = TryInstall();
        if (problem is not null) Log.Info("Mouse clicks are read from the button's state between frames: " + problem);
        return Installed;
    }

    /// <summary>Moves the queued events, oldest first, into the frame's reading (in its screen pixels, y up).</summary>
    public static void Drain(InputReading reading, int screenHeight)
    {
        for (var i = 0; i < _count; i++) reading.AddPointerEvent(Events[i].down, RaylibInputSource.ToScreen(Events[i].position, screenHeight));
        _count = 0;
    }

    private static readonly string[] Hooked = ["IsMouseButtonDown", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"];

    private static string? TryInstall()
    {
        if (OperatingSystem.IsWindows()) return TryInstallWindows();
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return "neither on Linux, macOS nor Windows";
        if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var handle) || !NativeLibrary.TryGetExport(handle, "IsMouseButtonDown", out var exported))
            return "Raylib's exports can't be looked up";
        var path = LibraryPathOf(exported);
        if (path is null) return "the file Raylib was loaded from can't be found";
        var symbols = OperatingSystem.IsMacOS() ? MachOSymbols.Read(path, Hooked) : ElfSymbols.Read(path, Hooked);
        if (symbols is null) return path + " has no readable symbol table";
        foreach (var (name, value) in symbols)
        {
            if (value == 0) return path + " has no symbol " + name;
        }
        // The table's values are addresses in the image as linked; the exported anchor shows where it was put.
        var bias = exported - (nint)symbols["IsMouseButtonDown"];
        // The window library's C functions and callbacks: Cdecl is the platform's C convention on x64 and arm64 alike.
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
        var setCursor = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)(bias + (nint)symbols["glfwSetCursorPosCallback"]);
        var window = currentContext();
        if (window == 0) return "no window is open";
        _cursor = RL.GetMousePosition();
        _raylibButton = setButton(window, &OnButton);
        _raylibCursor = setCursor(window, &OnCursor);
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Left button; GLFW's actions: 1 press, 0 release.
        if (button == 0 && action is 0 or 1 && _count < Capacity) Events[_count++] = (action == 1, _cursor);
        if (_raylibButton is not null) _raylibButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint window, double x, double y)
    {
        _cursor = new Vector2((float)x, (float)y);
        if (_raylibCursor is not null) _raylibCursor(window, x, y);
    }

    private const int GwlpWndProc = -4;
    private const uint WmLButtonDown = 0x0201, WmLButtonUp = 0x0202, WmLButtonDblClk = 0x0203;
    private static nint _previousProcedure;

    private static string? TryInstallWindows()
    {
        var window = (nint)RL.GetWindowHandle();
        if (window == 0) return "no window is open";
        var previous = SetWindowLongPtrW(window, GwlpWndProc, (nint)(delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint>)&OnWindowMessage);
        if (previous == 0) return $"the window's procedure can't be replaced (error {Marshal.GetLastPInvokeError()})";
        _previousProcedure = previous;
        Installed = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint OnWindowMessage(nint window, uint message, nint wParam, nint lParam)
    {
        // The message's client-area pixels: on Windows the window library hands Raylib the cursor in the same ones.
        if (message is WmLButtonDown or WmLButtonUp or WmLButtonDblClk && _count < Capacity)
            Events[_count++] = (message != WmLButtonUp, new Vector2((short)(lParam & 0xFFFF), (short)((lParam >> 16) & 0xFFFF)));
        return CallWindowProcW(_previousProcedure, window, message, wParam, lParam);
    }

    [DllImport("user32.dll", SetLastError = true)]
    private static extern nint SetWindowLongPtrW(nint window, int index, nint value);

    [DllImport("user32.dll")]
    private static extern nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName, FileBase, SymbolName, SymbolAddress;
    }

    /// <summary>The file of the loaded image that holds an address, through the C library's dladdr (Linux and macOS).</summary>
    internal static string? LibraryPathOf(nint address)
    {
        var dladdr = (delegate* unmanaged[Cdecl]<nint, DlInfo*, int>)DlAddr();
        if (dladdr is null) return null;
        DlInfo info;
        if (dladdr(address, &info) == 0 || info.FileName == 0) return null;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        return string.IsNullOrEmpty(path) || !File.Exists(path) ? null : path;
    }

    private static nint DlAddr()
    {
        if (NativeLibrary.TryGetExport(NativeLibrary.GetMainProgramHandle(), "dladdr", out var found)) return found;
        // Older C libraries on Linux keep it in libdl.
        foreach (var name in OperatingSystem.IsMacOS() ? ["/usr/lib/libSystem.B.dylib"] : new[] { "libc.so.6", "libdl.so.2" })
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "dladdr", out found)) return found;
        }
        return 0;
    }
}
