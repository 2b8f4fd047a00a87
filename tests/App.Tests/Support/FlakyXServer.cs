using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Nightlatch.App.Tests.Support;

/// <summary>
/// A private Xvfb reached through a relay on 127.0.0.1 (display 127.0.0.1:N) that serves only the first
/// <c>answered</c> connections and closes every later one at once: a display that is there when a program first
/// looks and gone when it connects again, as a busy virtual display can be.
/// </summary>
public sealed class FlakyXServer : IDisposable
{
    private readonly Process _xvfb;
    private readonly TcpListener _listener;
    private readonly string _socketPath;
    private readonly int _answered;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _open = [];
    private readonly Task _accepting;

    /// <param name="answered">How many connections reach the server; the rest are closed unanswered.</param>
    /// <param name="xvfbArgs">More arguments for Xvfb (e.g. "-extension GLX" for a server without OpenGL).</param>
    public FlakyXServer(int answered, params string[] xvfbArgs)
    {
        _answered = answered;
        var start = new ProcessStartInfo(TestDisplay.OnPath("Xvfb") ?? "Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        string[] all = ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", .. xvfbArgs];
        foreach (var a in all) start.ArgumentList.Add(a);
        _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb gave no display number");
        _socketPath = $"/tmp/.X11-unix/X{number.Trim()}";
        (_listener, Display) = Listen();
        _accepting = Task.Run(AcceptAsync);
    }

    /// <summary>The value for $DISPLAY.</summary>
    public string Display { get; }

    public int Connections { get; private set; }

    // X display N listens on TCP port 6000 + N; take the first free one in a range nobody else uses.
    private static (TcpListener, string) Listen()
    {
        for (var n = 6100 + Random.Shared.Next(200); n < 6400; n++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + n);
            try
            {
                listener.Start();
                return (listener, $"127.0.0.1:{n}");
            }
            catch (SocketException)
            {
                listener.Dispose();
            }
        }
        throw new InvalidOperationException("no free X display port on 127.0.0.1");
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptSocketAsync(_stop.Token);
                lock (_open) _open.Add(client);
                if (++Connections > _answered)
                {
                    client.Close();
                    continue;
                }
                var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                lock (_open) _open.Add(server);
                await server.ConnectAsync(new UnixDomainSocketEndPoint(_socketPath), _stop.Token);
                _ = Pump(client, server);
                _ = Pump(server, client);
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    private async Task Pump(Socket from, Socket to)
    {
        var buffer = new byte[64 * 1024];
        try
        {
            int read;
            while ((read = await from.ReceiveAsync(buffer, _stop.Token)) > 0) await to.SendAsync(buffer.AsMemory(0, read), _stop.Token);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException) { }
        finally
        {
            try { to.Shutdown(SocketShutdown.Send); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        lock (_open)
        {
            foreach (var s in _open) s.Dispose();
        }
        try
        {
            if (!_xvfb.HasExited) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _stop.Dispose();
    }
}
