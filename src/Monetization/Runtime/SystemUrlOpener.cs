using System.Diagnostics;
using Nightlatch.Host.Logging;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Hands a checked link to the operating system's opener (xdg-open, open, explorer) as one argument, never through a
/// shell. The launcher is replaceable so tests see what would be started without starting it.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly StoreId _store;

    public SystemUrlOpener() : this(Launch, TargetStore.StoreId) { }

    public SystemUrlOpener(Func<ProcessStartInfo, bool> launch, StoreId store)
    {
        _launch = launch;
        _store = store;
    }

    public bool Open(string url)
    {
        var uri = StoreLinks.Check(url, _store, out var reason);
        if (uri is null)
        {
            Log.Warning($"SystemUrlOpener - refused to open '{Shorten(url)}': {reason}");
            return false;
        }
        var start = StartInfoFor(url);
        if (start is null)
        {
            Log.Warning($"SystemUrlOpener - this system has no link opener; '{url}' was not opened");
            return false;
        }
        try
        {
            return _launch(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"SystemUrlOpener - '{start.FileName}' could not open '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>The opener of this system with the link as its only argument.</summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        string program;
        if (OperatingSystem.IsWindows()) program = "explorer.exe";
        else if (OperatingSystem.IsMacOS()) program = "open";
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) program = "xdg-open";
        else return null;
        var start = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(url);
        return start;
    }

    private static bool Launch(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null;
    }

    private static string Shorten(string? url) => url is null ? "" : url.Length <= 200 ? url : url[..200] + "…";
}
