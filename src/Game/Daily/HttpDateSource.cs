using System.Globalization;
using System.Net;
using System.Net.Http;

namespace Nightlatch.Game.Daily;

/// <summary>
/// Network time from the "date" header of a plain HTTP answer. Blocking; only the headers are read (bounded in
/// size), the body never is, and the whole exchange is bounded by the time limit.
/// </summary>
public static class HttpDateSource
{
    public const string DateFormat = "ddd, dd MMM yyyy HH:mm:ss 'GMT'";

    /// <summary>Response headers beyond this are refused, so an endless or huge answer cannot fill memory.</summary>
    public const int MaxHeadersKilobytes = 16;

    /// <summary>The local time the server's header gives, or <see cref="DateTime.MinValue"/> on any failure.</summary>
    public static DateTime Read(string url, int timeoutMs)
    {
        try
        {
            using var handler = new SocketsHttpHandler
            {
                AllowAutoRedirect = false, // a redirect carries the server's date as well; no second request is needed
                ConnectTimeout = TimeSpan.FromMilliseconds(timeoutMs),
                MaxResponseHeadersLength = MaxHeadersKilobytes,
                // The system's proxy: behind one that is required, a direct connection never gets out.
                UseCookies = false,
            };
            using var client = new HttpClient(handler) { Timeout = TimeSpan.FromMilliseconds(timeoutMs), MaxResponseContentBufferSize = 1024 };
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead);
            if ((int)response.StatusCode >= 400) return DateTime.MinValue;
            // The raw text: the typed header would accept and re-format other date forms.
            if (!response.Headers.NonValidated.TryGetValues("date", out var values) || values.Count != 1) return DateTime.MinValue;
            return ParseDateHeader(values.ToString());
        }
        catch (Exception)
        {
            return DateTime.MinValue;
        }
    }

    /// <summary>The header's instant in local time, or <see cref="DateTime.MinValue"/> unless it has exactly the expected form.</summary>
    public static DateTime ParseDateHeader(string? text) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc)
            ? DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime()
            : DateTime.MinValue;
}
