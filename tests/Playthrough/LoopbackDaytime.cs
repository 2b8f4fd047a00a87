/*
 * Answers each connection with one prepared line and closes it, so callers can read a known time
 * without leaving the machine. The constructor starts the accept loop, and Dispose ends it through
 * the cancellation token.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nightlatch.Playthrough.Tests;

/// <summary>A daytime server on 127.0.0.1 that tells every caller the same instant, healthy; stopped on dispose.</summary>
internal sealed class LoopbackDaytime : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Address reads back.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _answer;

    public LoopbackDaytime(DateTime utc)
    {
        // The invariant culture keeps the separators the same under any machine locale.
        _answer = Encoding.ASCII.GetBytes("\n60743 " + utc.ToString("yy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " 20 0 0 123.4 UTC(NIST) * \n");
        _listener.Start();
        _ = Serve();
    }

    public string Address => $"127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public static int ClosedPort()
    {
        // Binding and releasing a port yields a number on which this probe no longer listens.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                await client.GetStream().WriteAsync(_answer, _stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (Exception) { /* one caller went away; the next may come */ }
        }
    }

    public void Dispose()
    {
        // Cancelling comes first so that Serve, when its accept fails, sees the request and
        // returns instead of looping.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
