using System.Collections;
using System.Globalization;
using Nightlatch.Host;
using Nightlatch.Host.Recording;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Daily;

/// <summary>
/// The current date from the network, so the daily reward does not depend on the device clock. The HTTP source is
/// asked first, then up to five daytime hosts in random order. The blocking reads run on a worker thread; the
/// routine polls it once per frame and calls back on the main thread. Where time comes from is the application
/// container's <see cref="NetworkTimeSettings"/> (the program reads them from its settings file); a world without a
/// container has no sources configured, so nothing is asked and the answer is none.
/// </summary>
public static class DateTimeManager
{
    public const int HostsAsked = 5;

    /// <summary>The limit of the HTTP request and of each daytime connection, in milliseconds.</summary>
    public static int requestsTimeoutMs = 5000;

    /// <summary>A routine that ends after calling <paramref name="callback"/> once with the local date, or null when every source failed.</summary>
    public static IEnumerator GetDateTimeFromNet(Action<DateTime?>? callback)
    {
        var source = Sources();
        var answer = ExternalAnswer.Ask(AnswerKind, () => Fetch(source)?.ToString("o", CultureInfo.InvariantCulture));
        while (!answer.IsDone) yield return WaitForEndOfFrame.Instance;
        callback?.Invoke(Parse(answer.Value));
    }

    /// <summary>The name a session's recording keeps the answer under.</summary>
    public const string AnswerKind = "network time";

    // A recorded answer is outside input like any other: one that is not a date is no date.
    private static DateTime? Parse(string? text) =>
        text is { Length: <= 64 } && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var date) ? date : null;

    private static NetworkTimeSettings? Sources() => ProjectContext.Resolve<NetworkTimeSettings>();

    private static DateTime? Fetch(NetworkTimeSettings? source)
    {
        if (source is null) return null;
        try
        {
            var d = HttpDateSource.Read(source.httpUrl, requestsTimeoutMs);
            if (d == DateTime.MinValue) d = GetFastestNISTDate(source.daytimeHosts);
            return d == DateTime.MinValue ? null : d;
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static DateTime GetDateFromMicrosoft() => Sources() is { } source ? HttpDateSource.Read(source.httpUrl, requestsTimeoutMs) : DateTime.MinValue;

    public static DateTime GetFastestNISTDate() => Sources() is { } source ? GetFastestNISTDate(source.daytimeHosts) : DateTime.MinValue;

    private static DateTime GetFastestNISTDate(IReadOnlyList<string> hostNames)
    {
        var random = new Random();
        var order = hostNames.Select(h => (host: h, key: random.NextDouble())).OrderBy(p => p.key).Take(HostsAsked);
        foreach (var (name, _) in order)
        {
            if (!DaytimeHost.TryParse(name, out var host)) continue;
            var d = DaytimeSource.Read(host, requestsTimeoutMs);
            if (d != DateTime.MinValue) return d;
        }
        return DateTime.MinValue;
    }
}
