/*
 * Checks PriorityDownload by itself: its use of the system proxy, its rule for redirect targets
 * and its limit on redirects. The network tests run against loopback servers, await Completion and
 * then read Result, Text or the request lines a server saw. RedirectTarget is checked without any
 * network. The proxy test replaces a setting shared by the whole process, which is why the class
 * belongs to a collection and must put the old value back.
 */
using System.Net;
using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

/// <summary>One download of the priority file: the way out through the system's proxy, and the redirects it follows.</summary>
[Collection(RunsAlone.Name)]
public sealed class PriorityDownloadTests
{
    /// <summary>
    /// Handed to each download as its own limit, while the tests wait for twice as long. A download
    /// should thus end itself first, and one that hangs fails the test instead of blocking it.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    [Fact]
    public async Task The_file_is_asked_for_through_the_systems_proxy()
    {
        // The proxy answers 502, so no tunnel opens and the download fails; what matters is the
        // CONNECT line, which shows that the request went to the proxy.
        using var proxy = LoopbackServer.Json(502, "");
        var saved = HttpClient.DefaultProxy;
        HttpClient.DefaultProxy = new WebProxy(proxy.Origin);
        try
        {
            var download = PriorityDownload.Start(new Uri("https://priorities.example.invalid/gp.json"), Limit, 4096);
            await download.Completion.WaitAsync(Limit * 2);
            Assert.Equal(["CONNECT priorities.example.invalid:443 HTTP/1.1"], proxy.RequestLines);
        }
        finally
        {
            // The default proxy is static, so leaving the test's one in place would send later
            // requests to a closed server.
            HttpClient.DefaultProxy = saved;
        }
    }

    /// <summary>
    /// Columns are the address asked, the status, the Location header and the address to follow,
    /// where null means do not follow. A relative location is resolved against the address asked.
    /// Plain http is accepted just from this machine to this machine.
    /// </summary>
    public static TheoryData<string, int, string?, string?> Redirects => new()
    {
        { "https://a.example/p.json", 302, "https://b.example/q.json", "https://b.example/q.json" },
        { "https://a.example/p.json", 301, "/moved.json", "https://a.example/moved.json" },
        { "https://a.example/p.json", 308, "http://b.example/q.json", null },       // never down to plain http
        { "https://a.example/p.json", 307, "http://127.0.0.1:9/q.json", null },     // nor from afar to this machine
        { "https://a.example/p.json", 200, "https://b.example/q.json", null },      // not a redirect
        { "https://a.example/p.json", 303, null, null },                            // a redirect to nowhere
        { "http://127.0.0.1:8/p.json", 302, "http://127.0.0.1:9/q.json", "http://127.0.0.1:9/q.json" },
        { "http://127.0.0.1:8/p.json", 302, "https://b.example/q.json", "https://b.example/q.json" },
        { "https://a.example/p.json", 302, "ftp://b.example/q.json", null },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void A_redirect_is_followed_only_where_the_address_rule_allows(string from, int status, string? location, string? expected)
    {
        var to = PriorityDownload.RedirectTarget(new Uri(from), (HttpStatusCode)status, location is null ? null : new Uri(location, UriKind.RelativeOrAbsolute));
        Assert.Equal(expected, to?.ToString());
    }

    [Theory]
    [InlineData(3, PriorityDownload.Success)]
    [InlineData(4, PriorityDownload.ProtocolError)]
    public async Task Up_to_three_redirects_are_followed_to_the_file(int redirects, string result)
    {
        var servers = new List<LoopbackServer> { LoopbackServer.Json(200, """{"ads_priority":["admob"]}""") };
        // The chain is built backwards: servers[0] holds the file and each new server points to
        // the one before it. With three redirects the download starts at servers[3] and passes 2
        // and 1 to reach 0.
        for (var i = 0; i < redirects; i++) servers.Add(LoopbackServer.Json(302, "", location: servers[^1].Origin + "/next.json"));
        try
        {
            var download = PriorityDownload.Start(new Uri(servers[^1].Origin + "/first.json"), Limit, 4096);
            await download.Completion.WaitAsync(Limit * 2);
            Assert.Equal(result, download.Result);
            if (result == PriorityDownload.Success) Assert.Equal("""{"ads_priority":["admob"]}""", download.Text);
            // With four redirects the last one is not followed, so the server with the file is
            // never asked.
            Assert.Equal(redirects == 3 ? 1 : 0, servers[0].RequestLines.Count);
        }
        finally
        {
            foreach (var server in servers) server.Dispose();
        }
    }
}
