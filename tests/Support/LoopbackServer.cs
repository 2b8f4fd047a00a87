using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nightlatch.Tests.Support;

/// <summary>
/// A TCP server on 127.0.0.1 at a port the system picks, answering every connection the same way: send a text and
/// close, answer an HTTP request, say nothing, or keep sending. It is bounded whatever the client does: a request is
/// read up to <see cref="MaxRequestBytes"/>, it takes at most <see cref="MaxConnections"/> connections, and it stops by
/// itself after <see cref="Lifetime"/> if the test never disposes it.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public const int MaxRequestBytes = 64 * 1024;
    public const int MaxConnections = 256;
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(2);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new(Lifetime);
    private readonly Func<NetworkStream, CancellationToken, Task> _answer;
    private readonly Task _loop;
    private readonly List<string> _requestLines = [];
    private int _connections;

    private LoopbackServer(Func<LoopbackServer, NetworkStream, CancellationToken, Task> answer)
    {
        _answer = (stream, token) => answer(this, stream, token);
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>"127.0.0.1:port", for clients that take a host and port.</summary>
    public string Address => $"127.0.0.1:{Port}";

    /// <summary>"http://127.0.0.1:port", to put a path after.</summary>
    public string Origin => $"http://127.0.0.1:{Port}";

    public string Url => Origin + "/";

    public int Connections => Volatile.Read(ref _connections);

    /// <summary>The first line of every HTTP request read so far.</summary>
    public IReadOnlyList<string> RequestLines
    {
        get { lock (_requestLines) return [.. _requestLines]; }
    }

    /// <summary>Sends the text and closes, reading nothing.</summary>
    public static LoopbackServer Answering(string text) => new(async (_, stream, token) =>
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text), token));

    /// <summary>Reads the client's request to its blank line, then sends the text as it is and closes.</summary>
    public static LoopbackServer Http(string response) => new(async (server, stream, token) =>
    {
        if (!await server.ReadRequest(stream, token)) return;
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response), token);
    });

    /// <summary>
    /// Answers every request with <paramref name="status"/> and a JSON <paramref name="body"/> after
    /// <paramref name="delay"/>, with a "Location" header when <paramref name="location"/> is given (a redirect).
    /// </summary>
    public static LoopbackServer Json(int status, string body, TimeSpan delay = default, string? location = null) => new(async (server, stream, token) =>
    {
        if (!await server.ReadRequest(stream, token)) return;
        if (delay > TimeSpan.Zero) await Task.Delay(delay, token);
        var content = Encoding.UTF8.GetBytes(body);
        var locationHeader = location is null ? "" : $"Location: {location}\r\n";
        var header = $"HTTP/1.1 {status} X\r\n{locationHeader}Content-Type: application/json; charset=utf-8\r\nContent-Length: {content.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), token);
        await stream.WriteAsync(content, token);
    });

    /// <summary>An HTTP server whose header lines never end.</summary>
    public static LoopbackServer HttpEndless() => new(async (server, stream, token) =>
    {
        if (!await server.ReadRequest(stream, token)) return;
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n"), token);
        var chunk = Encoding.ASCII.GetBytes("X-Filler: " + new string('x', 1000) + "\r\n");
        while (!token.IsCancellationRequested) await stream.WriteAsync(chunk, token);
    });

    /// <summary>Accepts and then says nothing until stopped.</summary>
    public static LoopbackServer Silent() => new(async (_, _, token) => await Task.Delay(Timeout.Infinite, token));

    /// <summary>Sends the first text and then repeats the second until stopped or the client goes.</summary>
    public static LoopbackServer Endless(string start, string repeated) => new(async (_, stream, token) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(start), token);
        var chunk = Encoding.ASCII.GetBytes(repeated);
        while (!token.IsCancellationRequested) await stream.WriteAsync(chunk, token);
    });

    /// <summary>Sends one byte of the text at a time with a pause after each, so each read is quick but the whole is slow.</summary>
    public static LoopbackServer Trickling(string text, int pauseMs) => new(async (_, stream, token) =>
    {
        foreach (var b in Encoding.ASCII.GetBytes(text))
        {
            await stream.WriteAsync(new[] { b }, token);
            await Task.Delay(pauseMs, token);
        }
    });

    /// <summary>A port on which nothing listens: bound once and released.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Reads up to the blank line that ends a request's head and notes its first line; false when the client left first.</summary>
    private async Task<bool> ReadRequest(NetworkStream stream, CancellationToken token)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (seen.Length < MaxRequestBytes && !seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, token);
            if (read == 0) return false;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        lock (_requestLines) _requestLines.Add(seen.ToString().Split("\r\n")[0]);
        return true;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested && Connections < MaxConnections)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            Interlocked.Increment(ref _connections);
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try { await _answer(client.GetStream(), _stop.Token); }
            catch (Exception) { /* the client went away or the server stopped */ }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { /* the loop ended with the listener */ }
        _stop.Dispose();
    }
}
