/*
 * Serves one fixed HTTP answer over raw sockets, so download code can be tested without a network.
 * The constructor starts listening and launches an accept loop, which gives every connection its
 * own task; that task reads the request head, records its first line, waits out the delay and
 * writes the answer. One cancellation source, cancelled by Dispose, ends the loop and the pending
 * reads, delays and writes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nightlatch.Monetization.Tests.Support;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 for the download tests: every request gets the same answer after a delay.
/// It records the request lines it saw and stops when disposed.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Host can report the real one because the
    /// constructor has already started the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer(int status, string body, TimeSpan delay = default, string? location = null)
    {
        Status = status;
        Location = location;
        Body = body;
        Delay = delay;
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public int Status { get; }
    public string Body { get; }
    public TimeSpan Delay { get; }

    /// <summary>The "Location" header of every answer (a redirect), or none.</summary>
    public string? Location { get; }
    public List<string> RequestLines { get; } = [];
    public string Host => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener surfaces as an exception here, which is the
            // normal way out of the loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed answer doesn't hold up the next connection.
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[1024];
            // A read may deliver only part of the head, so the text is gathered until the blank
            // line that ends it; zero bytes mean the client closed early.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0) return;
                head.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            // Recorded before the delay, so a test can see a request whose answer is still
            // pending. The lock is needed because connections are answered in parallel.
            lock (RequestLines) RequestLines.Add(head.ToString().Split("\r\n")[0]);
            if (Delay > TimeSpan.Zero) await Task.Delay(Delay, _stop.Token);
            // Content-Length counts bytes, not characters: "é" is one character but two bytes in
            // UTF-8.
            var body = Encoding.UTF8.GetBytes(Body);
            var location = Location is null ? "" : $"Location: {Location}\r\n";
            var header = $"HTTP/1.1 {Status} X\r\n{location}Content-Type: application/json; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
        }
        catch (Exception) { /* the test is over or the client went away */ }
    }

    /// <summary>An address on which nothing listens.</summary>
    public static string ClosedHost()
    {
        // Binds a port the system reports as free and releases it at once, so a connection to it
        // should be refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
