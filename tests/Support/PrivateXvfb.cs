using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Nightlatch.Tests.Support;

/// <summary>
/// An Xvfb of the test's own that listens on TCP only (display 127.0.0.1:N), at a number far above the ones
/// <c>xvfb-run -a</c> and <c>Xvfb -displayfd</c> pick. Parallel runs of those share the local socket names and lock
/// files, and now and then one server's start takes away another's display a moment after it answered; a TCP port
/// is taken or not, at once.
/// </summary>
public sealed class PrivateXvfb : IDisposable
{
    public const int FirstNumber = 6100;
    public const int LastNumber = 6400;

    private readonly Process _process;

    private PrivateXvfb(Process process, int number)
    {
        _process = process;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The value for $DISPLAY.</summary>
    public string Display => $"127.0.0.1:{Number}";

    public int Port => 6000 + Number;

    public static PrivateXvfb Start(params string[] extraArgs)
    {
        for (var n = FirstNumber + Random.Shared.Next(150); n < LastNumber; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || !PortIsFree(6000 + n)) continue;
            var start = new ProcessStartInfo(SystemTool.OnPath("Xvfb") ?? "Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            string[] all = [$":{n}", "-displayfd", "1", "-listen", "tcp", "-nolisten", "unix", "-nolisten", "local", "-screen", "0", "1920x1080x24", .. extraArgs];
            foreach (var a in all) start.ArgumentList.Add(a);
            var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            // It writes its number once it takes connections, and ends at once when the number was taken after all.
            var ready = process.StandardOutput.ReadLineAsync();
            if (ready.Wait(TimeSpan.FromSeconds(30)) && ready.Result?.Trim() == n.ToString(CultureInfo.InvariantCulture))
                return new PrivateXvfb(process, n);
            Stop(process);
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    internal static bool PortIsFree(int port)
    {
        var probe = new TcpListener(IPAddress.Loopback, port);
        try
        {
            probe.Start();
            return true;
        }
        catch (SocketException) { return false; }
        finally { probe.Stop(); }
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    public void Dispose() => Stop(_process);
}
