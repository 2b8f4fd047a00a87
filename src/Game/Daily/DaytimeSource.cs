using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Nightlatch.Game.Daily;

/// <summary>
/// Network time from a daytime server (the NIST form "JJJJJ YR-MO-DA HH:MM:SS TT L H msADV UTC(NIST) OTM").
/// Blocking; the connection and the whole read share one time limit, and an answer longer than a daytime line is
/// refused, so a server that keeps sending cannot hold the reader or fill memory.
/// </summary>
public static class DaytimeSource
{
    /// <summary>A daytime answer is one short line; anything longer is not one.</summary>
    public const int MaxAnswerBytes = 1024;

    /// <summary>The local time one host gives, or <see cref="DateTime.MinValue"/> when it fails or is unhealthy.</summary>
    public static DateTime Read(DaytimeHost host, int timeoutMs)
    {
        try
        {
            var text = ReadAnswer(host, timeoutMs);
            return text is null ? DateTime.MinValue : ParseAnswer(text);
        }
        catch (Exception)
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>The answer's text, or null when it did not end within the limits.</summary>
    private static string? ReadAnswer(DaytimeHost host, int timeoutMs)
    {
        using var deadline = new CancellationTokenSource(TimeSpan.FromMilliseconds(timeoutMs));
        using var client = new TcpClient();
        client.ConnectAsync(host.Name, host.Port, deadline.Token).AsTask().GetAwaiter().GetResult();
        client.ReceiveTimeout = timeoutMs;
        using var stream = client.GetStream();
        var buffer = new byte[MaxAnswerBytes + 1];
        var length = 0;
        while (true)
        {
            var read = stream.ReadAsync(buffer.AsMemory(length), deadline.Token).AsTask().GetAwaiter().GetResult();
            if (read == 0) break;
            length += read;
            if (length > MaxAnswerBytes) return null;
        }
        return Encoding.ASCII.GetString(buffer, 0, length);
    }

    /// <summary>The answer's instant in local time, or <see cref="DateTime.MinValue"/> when it is empty, short, unhealthy or malformed.</summary>
    public static DateTime ParseAnswer(string text)
    {
        if (string.IsNullOrEmpty(text)) return DateTime.MinValue;
        var pieces = text.Split(' ');
        if (pieces.Length < 6) return DateTime.MinValue;
        if (pieces[5] != "0") return DateTime.MinValue;
        var date = pieces[1].Split('-');
        var time = pieces[2].Split(':');
        if (date.Length != 3 || time.Length != 3) return DateTime.MinValue;
        try
        {
            var utc = new DateTime(2000 + Int(date[0]), Int(date[1]), Int(date[2]), Int(time[0]), Int(time[1]), Int(time[2]), DateTimeKind.Utc);
            return utc.ToLocalTime();
        }
        catch (ArgumentOutOfRangeException)
        {
            return DateTime.MinValue;
        }
        catch (FormatException)
        {
            return DateTime.MinValue;
        }
        catch (OverflowException)
        {
            return DateTime.MinValue;
        }
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
}
