using System.Diagnostics;
using System.ComponentModel;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>
/// Opens a link with the operating system's opener (xdg-open, open, or the Windows shell's URL handler), the link as
/// its one argument and no shell in between, so nothing in the link is read as a command.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false, CreateNoWindow = true };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "rundll32.exe";
            start.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning("Could not open the link '" + url + "' with " + start.FileName + ": " + e.Message);
            return false;
        }
    }
}
