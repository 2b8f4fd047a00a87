using System.Net;
using System.Net.Sockets;

namespace Nightlatch.App.Tests.Support;

/// <summary>
/// A <see cref="PrivateXvfb"/> reached through a relay on 127.0.0.1 (display 127.0.0.1:N) that misbehaves as a busy
/// virtual display can: it serves only the first connection and closes every later one unanswered, or it refuses
/// connections for a while each time its last client leaves, as an X server does while it resets.
/// </summary>
public sealed class FlakyXServer : IDisposable
{
    public enum Behaviour { Steady, AnswersFirstOnly, ResetsWhenIdle }

    private static readonly TimeSpan ResetTime = TimeSpan.FromSeconds(3);

    private readonly PrivateXvfb _xvfb;
    private readonly TcpListener _listener;
    private readonly Behaviour _behaviour;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Socket> _open = [];
    private readonly Task _accepting;
    private int _clients;
    private DateTime _resetUntil = DateTime.MinValue;

    /// <param name="xvfbArgs">More arguments for Xvfb (e.g. "-extension GLX" for a server without OpenGL).</param>
    public FlakyXServer(Behaviour behaviour, params string[] xvfbArgs)
    {
        _behaviour = behaviour;
        _xvfb = PrivateXvfb.Start(xvfbArgs);
        (_listener, Display) = Listen();
        _accepting = Task.Run(AcceptAsync);
    }

    /// <summary>The value for $DISPLAY.</summary>
    public string Display { get; }

    public int Connections { get; private set; }

    public int Refused { get; private set; }

    private bool Refuses()
    {
        lock (_open)
        {
            return _behaviour switch
            {
                Behaviour.AnswersFirstOnly => Connections > 1,
                Behaviour.ResetsWhenIdle => _clients == 0 && DateTime.UtcNow < _resetUntil,
                _ => false,
            };
        }
    }

    private void ClientLeft()
    {
        lock (_open)
        {
            if (--_clients == 0) _resetUntil = DateTime.UtcNow + ResetTime;
        }
    }

    // X display N listens on TCP port 6000 + N.
    private static (TcpListener, string) Listen()
    {
        for (var n = PrivateXvfb.FirstNumber + Random.Shared.Next(150); n < PrivateXvfb.LastNumber; n++)
        {
            var listener = new TcpListener(IPAddress.Loopback, 6000 + n);
            try
            {
                listener.Start();
                return (listener, $"127.0.0.1:{n}");
            }
            catch (SocketException)
            {
                listener.Stop();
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
                Connections++;
                if (Refuses())
                {
                    Refused++;
                    client.Close();
                    continue;
                }
                var server = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                lock (_open)
                {
                    _open.Add(server);
                    _clients++;
                }
                await server.ConnectAsync(new IPEndPoint(IPAddress.Loopback, _xvfb.Port), _stop.Token);
                // The client has left once its side of the relay ends.
                _ = Pump(client, server).ContinueWith(_ => ClientLeft(), TaskScheduler.Default);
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
        _xvfb.Dispose();
        _stop.Dispose();
    }
}
