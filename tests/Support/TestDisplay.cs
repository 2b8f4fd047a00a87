using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Nightlatch.Tests.Support;

/// <summary>
/// An X display for tests that open a window: $DISPLAY when set, else a <see cref="PrivateXvfb"/> (Debian's xvfb)
/// shared by this test process and the programs it starts. When neither is there, <see cref="Problem"/> says why and
/// the tests skip.
/// </summary>
public static partial class TestDisplay
{
    private static readonly object Gate = new();
    private static PrivateXvfb? _server;

    public static string? CurrentDisplay => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    /// <summary>Null when windows can be opened here; otherwise the reason they can't.</summary>
    public static string? Problem
    {
        get
        {
            if (CurrentDisplay is not null) return null;
            if (SystemTool.OnPath("Xvfb") is null) return "no X display: $DISPLAY is unset and xvfb (Xvfb) is not installed";
            return null;
        }
    }

    /// <summary>The command that runs a program under a display: $DISPLAY, else this process's private one.</summary>
    public static ProcessStartInfo StartInfo(string program, IEnumerable<string> args)
    {
        EnsureForThisProcess();
        var start = PlainStartInfo(program, args);
        start.Environment["DISPLAY"] = CurrentDisplay;
        return start;
    }

    public static ProcessStartInfo PlainStartInfo(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>Makes sure this test process has a display for Raylib, starting Xvfb for it when needed.</summary>
    public static void EnsureForThisProcess()
    {
        lock (Gate)
        {
            if (CurrentDisplay is not null) return;
            _server = PrivateXvfb.Start();
            var display = _server.Display;
            // GLFW reads the C environment, which Environment.SetEnvironmentVariable does not change on Unix.
            if (SetEnv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("setenv(DISPLAY) failed");
            Environment.SetEnvironmentVariable("DISPLAY", display);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopServer();
        }
    }

    private static void StopServer() => _server?.Dispose();

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
