using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Nightlatch.Game.Tests.Daily;

/// <summary>
/// A TCP server on 127.0.0.1 at a free port that answers every connection with a fixed behaviour: send a text and
/// close, send nothing and hold the line, or keep sending. Stopped (and its connections closed) on dispose.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<NetworkStream, CancellationToken, Task> _answer;
    private int _connections;

    private LoopbackServer(Func<NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Address => $"127.0.0.1:{Port}";

    public string Url => $"http://127.0.0.1:{Port}/";

    public int Connections => Volatile.Read(ref _connections);

    /// <summary>Sends the text and closes the connection (after reading what the client sent, for HTTP).</summary>
    public static LoopbackServer Answering(string text) => new(async (stream, token) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text), token);
    });

    /// <summary>Reads the client's request to its blank line, then sends the text and closes.</summary>
    public static LoopbackServer Http(string response) => new(async (stream, token) =>
    {
        await ReadRequest(stream, token);
        await stream.WriteAsync(Encoding.ASCII.GetBytes(response), token);
    });

    /// <summary>An HTTP server whose header lines never end.</summary>
    public static LoopbackServer HttpEndless() => new(async (stream, token) =>
    {
        await ReadRequest(stream, token);
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n"), token);
        var chunk = Encoding.ASCII.GetBytes("X-Filler: " + new string('x', 1000) + "\r\n");
        while (!token.IsCancellationRequested) await stream.WriteAsync(chunk, token);
    });

    private static async Task ReadRequest(NetworkStream stream, CancellationToken token)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (seen.Length < 64 * 1024 && !seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer, token);
            if (read == 0) return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }

    /// <summary>Accepts and then says nothing until stopped.</summary>
    public static LoopbackServer Silent() => new(async (_, token) => await Task.Delay(Timeout.Infinite, token));

    /// <summary>Sends the first text and then repeats the second until stopped or the client goes.</summary>
    public static LoopbackServer Endless(string start, string repeated) => new(async (stream, token) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(start), token);
        var chunk = Encoding.ASCII.GetBytes(repeated);
        while (!token.IsCancellationRequested) await stream.WriteAsync(chunk, token);
    });

    /// <summary>Sends one byte of the text at a time with a pause after each, so each read is quick but the whole is slow.</summary>
    public static LoopbackServer Trickling(string text, int pauseMs) => new(async (stream, token) =>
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

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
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
        _stop.Dispose();
    }
}
