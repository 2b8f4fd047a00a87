using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Nightlatch.Host.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Listens to Raylib's log while <c>InitWindow</c> runs. Raylib 5.5 ignores its platform layer's failure and goes on
/// into OpenGL calls with no context (a segmentation fault in rlglInit), so once GLFW reports that it could not start,
/// returning to Raylib is no longer safe: the reason is logged and the process ends here, through its exit handlers.
/// </summary>
internal static unsafe class WindowStartWatch
{
    /// <summary>The program's "failed" exit code.</summary>
    public const int ExitCode = 1;

    // Raylib's own lines for a platform start that went wrong; each is followed by rlglInit on a missing context.
    private static readonly string[] FailureLines =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphic",
        "GLAD: Cannot load OpenGL extensions",
    ];

    // GLFW's errors that leave no window: out of memory, no OpenGL (API unavailable), no such OpenGL version, no
    // such pixel format, no display (platform unavailable). Raylib does not stop on a missing window either: it asks
    // the null window for its position and crashes before it logs its own failure line.
    private static readonly int[] FatalGlfwErrors = [0x10005, 0x10006, 0x10007, 0x10009, 0x1000E];

    private const string GlfwErrorPrefix = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    private static string? _lastGlfwError;

    private static Action? _beforeExit;

    /// <summary>The OpenGL renderer and version the driver named while the window opened; null before.</summary>
    public static string? GlRenderer { get; private set; }

    private const string RendererLine = "> Renderer:";
    private const string VersionLine = "> Version:";
    private static string? _renderer;

    /// <summary>
    /// Runs <paramref name="initWindow"/> with the watch on; returns only when Raylib's start did not fail. On a
    /// failure <paramref name="beforeExit"/> runs first, so work the caller began alongside (a store opening on a
    /// worker, the log file) is finished and closed by the exit handlers rather than cut off.
    /// </summary>
    public static void Run(Action? beforeExit, Action initWindow)
    {
        _lastGlfwError = null;
        _beforeExit = beforeExit;
        // Raylib's information lines pass through here during the start only: they name the GL renderer.
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnTrace);
        try { initWindow(); }
        finally
        {
            // Back to Raylib's own printing, of warnings only, for the rest of the run.
            RL.SetTraceLogCallback(null);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            _beforeExit = null;
        }
    }

    /// <summary>What one of Raylib's log lines means for the start; the message to log when it is a failure.</summary>
    private static string? Observe(int level, string text)
    {
        var trimmed = text.Trim();
        if (trimmed.StartsWith(RendererLine, StringComparison.Ordinal)) _renderer = trimmed[RendererLine.Length..].Trim();
        else if (trimmed.StartsWith(VersionLine, StringComparison.Ordinal) && _renderer is not null)
            GlRenderer = $"{_renderer}, OpenGL {trimmed[VersionLine.Length..].Trim()}";

        var fatal = FailureLines.Any(f => text.StartsWith(f, StringComparison.Ordinal));
        if (text.StartsWith(GlfwErrorPrefix, StringComparison.Ordinal))
        {
            // "GLFW: Error: 65550 Description: X11: Failed to open display :1"
            var mark = text.IndexOf(DescriptionMark, StringComparison.Ordinal);
            var code = mark < 0 ? text[GlfwErrorPrefix.Length..] : text[GlfwErrorPrefix.Length..mark];
            _lastGlfwError = mark < 0 ? text[GlfwErrorPrefix.Length..] : text[(mark + DescriptionMark.Length)..];
            fatal |= int.TryParse(code, out var number) && FatalGlfwErrors.Contains(number);
        }
        if (!fatal)
        {
            if (level >= (int)TraceLogLevel.Warning) Log.Warning($"Raylib: {text}");
            return null;
        }
        return $"The window could not be opened on {DisplayName()} ({_lastGlfwError ?? text}); the program stops";
    }

    private static string DisplayName() =>
        OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name
            ? $"the X display '{name}'"
            : "this desktop";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        string? failure;
        try { failure = Observe(level, Format(format, args)); }
        catch (Exception) { return; } // an exception must not unwind into Raylib
        if (failure is null) return;
        try { _beforeExit?.Invoke(); }
        catch (Exception) { /* ending anyway */ }
        Log.Error(failure);
        // Not back into Raylib: it would crash on the missing context. Exit handlers still close the store and the log.
        Environment.Exit(ExitCode);
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        var vsnprintf = Printf.Value;
        if (vsnprintf is null) return new string(format);
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var written = ((delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)vsnprintf)(buffer, size, format, args);
        return written < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    // C's vsnprintf, to expand Raylib's format with its va_list; without it the bare format is logged.
    private static readonly Lazy<nint?> Printf = new(() =>
    {
        // The universal C runtime has no vsnprintf of its own (its headers make one inline): the older runtime's serves.
        var (library, name) = OperatingSystem.IsWindows() ? ("msvcrt.dll", "_vsnprintf") : (OperatingSystem.IsMacOS() ? "libSystem.dylib" : "libc.so.6", "vsnprintf");
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, name, out var export) ? export : null;
    });
}
