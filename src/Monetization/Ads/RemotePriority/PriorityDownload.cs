using System.Net;
using System.Net.Http.Headers;
using Nightlatch.Host.Recording;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// One GET of the priority file on a worker task, polled by the download routine. Bounded in time (the request's
/// own time-out, over every redirect) and in size (a longer answer fails as a data error); only https, or http to this
/// machine, is asked, and up to <see cref="MaxRedirects"/> redirects that keep to that are followed.
/// </summary>
public sealed class PriorityDownload
{
    public const string Success = "Success";
    public const string ConnectionError = "ConnectionError";
    public const string ProtocolError = "ProtocolError";
    public const string DataProcessingError = "DataProcessingError";

    /// <summary>The name a session's recording keeps the answer under.</summary>
    public const string AnswerKind = "remote priorities";

    // The answer is the result kind, then a line break and the text when there is one, so a recording keeps it whole.
    private readonly ExternalAnswer _answer;

    private PriorityDownload(ExternalAnswer answer) => _answer = answer;

    public bool IsDone => _answer.IsDone;

    public Task Completion => _answer.completion;

    /// <summary>The request's result kind, once done.</summary>
    public string Result => Split(_answer.Value).result;

    /// <summary>
    /// False while the request still runs, because Result then reads ConnectionError; ask IsDone
    /// first to tell running from failed.
    /// </summary>
    public bool Succeeded => Result == Success;

    public string? Text => Split(_answer.Value).text;

    private static (string result, string? text) Split(string? answer)
    {
        if (answer is null) return (ConnectionError, null);
        var cut = answer.IndexOf('\n');
        var result = cut < 0 ? answer : answer[..cut];
        if (result is not (Success or ConnectionError or ProtocolError or DataProcessingError)) return (ConnectionError, null);
        return (result, cut < 0 ? null : answer[(cut + 1)..]);
    }

    /// <summary>Null with the reason when the address may not be asked.</summary>
    public static Uri? CheckAddress(string address, out string? reason)
    {
        reason = null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps) return uri;
        // Plain http is accepted for a loopback host such as "localhost" only, where the traffic
        // doesn't leave the machine.
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return uri;
        reason = "only https (or http to this machine) is used";
        return null;
    }

    /// <summary>Redirects followed at most; one more is a protocol error.</summary>
    public const int MaxRedirects = 3;

    /// <summary>
    /// Where a redirect answer leads, or null when it may not be followed: from https only to https; from http to
    /// this machine to https or again to this machine over http.
    /// </summary>
    public static Uri? RedirectTarget(Uri from, HttpStatusCode status, Uri? location)
    {
        if (status is not (HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect) || location is null) return null;
        var to = location.IsAbsoluteUri ? location : new Uri(from, location);
        if (to.Scheme == Uri.UriSchemeHttps) return to;
        var local = from.Scheme == Uri.UriSchemeHttp && from.IsLoopback;
        return local && to.Scheme == Uri.UriSchemeHttp && to.IsLoopback ? to : null;
    }

    public static PriorityDownload Start(Uri address, TimeSpan timeout, int maxBytes) =>
        new(ExternalAnswer.Ask(AnswerKind, async () =>
        {
            var (result, text) = await Task.Run(() => Get(address, timeout, maxBytes)).ConfigureAwait(false);
            return text is null ? result : result + "\n" + text;
        }));

    private static async Task<(string, string?)> Get(Uri address, TimeSpan timeout, int maxBytes)
    {
        // The system's proxy: behind one that is required, a direct connection never gets out.
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout };
        using var client = new HttpClient(handler) { Timeout = timeout, MaxResponseContentBufferSize = maxBytes };
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            for (var redirects = 0; RedirectTarget(address, response.StatusCode, response.Headers.Location) is { } next; redirects++)
            {
                response.Dispose();
                if (redirects == MaxRedirects) return (ProtocolError, null);
                address = next;
                response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            }
            using var _ = response;
            if (response.StatusCode != HttpStatusCode.OK) return (ProtocolError, null);
            if (response.Content.Headers.ContentLength > maxBytes) return (DataProcessingError, null);
            await using var stream = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var buffer = new byte[maxBytes + 1];
            var total = 0;
            int read;
            while ((read = await stream.ReadAsync(buffer.AsMemory(total, buffer.Length - total), cancel.Token).ConfigureAwait(false)) > 0)
            {
                total += read;
                if (total > maxBytes) return (DataProcessingError, null);
            }
            var encoding = Charset(response.Content.Headers.ContentType);
            return (Success, encoding.GetString(buffer, 0, total));
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return (ConnectionError, null);
        }
    }

    private static System.Text.Encoding Charset(MediaTypeHeaderValue? type)
    {
        try
        {
            // The header may carry the name in quotes, which GetEncoding wouldn't recognise. A
            // missing or unknown name falls back to UTF-8.
            return type?.CharSet is { Length: > 0 } name ? System.Text.Encoding.GetEncoding(name.Trim('"')) : System.Text.Encoding.UTF8;
        }
        catch (ArgumentException)
        {
            return System.Text.Encoding.UTF8;
        }
    }
}
