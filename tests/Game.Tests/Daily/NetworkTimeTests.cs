/*
 * Drives the network time request from settings to callback. A test turns case names into loopback
 * servers through HttpSource and DaytimeSource, puts their addresses into a NetworkTimeSettings,
 * and hands that to Run, which steps a headless world until the callback has been recorded with
 * its value and thread. Serve keeps the servers so that Dispose can stop them. The request limit
 * and the default HTTP proxy are process-wide statics changed here and put back afterwards, so
 * these tests must not overlap with others that use them.
 */
using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Game.Daily;
using Nightlatch.Host;
using Nightlatch.Host.Testing;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Tests.Daily;

/// <summary>
/// Network time against servers of our own on 127.0.0.1, with real sockets: every answer a server can give, and
/// the callback arriving once, on the main thread, whatever happened.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class NetworkTimeTests : IDisposable
{
    /// <summary>
    /// Short enough that the silent and endless cases end quickly, yet it must leave a loopback
    /// server time to give a good answer.
    /// </summary>
    private const int LimitMs = 500;

    /// <summary>
    /// The two instants lie on different days, so the value alone tells which kind of source won.
    /// Both are converted to local time because the callback delivers local time.
    /// </summary>
    private static readonly DateTime HttpInstant = new DateTime(2025, 3, 9, 14, 5, 7, DateTimeKind.Utc).ToLocalTime();
    private static readonly DateTime DaytimeInstant = new DateTime(2025, 3, 10, 8, 1, 2, DateTimeKind.Utc).ToLocalTime();

    /// <summary>
    /// Its Date header is HttpInstant in GMT. The failing HTTP cases are made from this text by
    /// Replace, so a changed wording here could turn those replacements into no-ops and the cases
    /// into good answers.
    /// </summary>
    private const string GoodDate = "HTTP/1.1 200 OK\r\nDate: Sun, 09 Mar 2025 14:05:07 GMT\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
    /// <summary>
    /// Split at single spaces, the sixth piece is the health digit: 0 here, 1 in the unhealthy
    /// text. The unhealthy text also carries another time, 09:09:09, so accepting it by mistake
    /// would match neither expected instant.
    /// </summary>
    private const string GoodDaytime = "\n60744 25-03-10 08:01:02 20 0 0 123.4 UTC(NIST) * \n";
    private const string UnhealthyDaytime = "\n60744 25-03-10 09:09:09 20 0 1 123.4 UTC(NIST) * \n";

    private readonly List<LoopbackServer> _servers = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the limit from before the
    /// constructor overwrites it.
    /// </summary>
    private readonly int _savedLimit = DateTimeManager.requestsTimeoutMs;

    public NetworkTimeTests() => DateTimeManager.requestsTimeoutMs = LimitMs;

    public void Dispose()
    {
        foreach (var s in _servers) s.Dispose();
        DateTimeManager.requestsTimeoutMs = _savedLimit;
    }

    private LoopbackServer Serve(LoopbackServer server)
    {
        // Registered before it is returned, so a server is stopped even when a later assertion
        // throws.
        _servers.Add(server);
        return server;
    }

    /// <summary>
    /// Each read binds and releases a port anew, so two "none" hosts in one case are two separate
    /// lookups.
    /// </summary>
    private static string Nobody => $"127.0.0.1:{LoopbackServer.ClosedPort()}";

    /// <summary>The HTTP source: an address to ask, built from the case's name.</summary>
    private string HttpSource(string kind) => kind switch
    {
        "good" => Serve(LoopbackServer.Http(GoodDate)).Url,
        "numeric zone" => Serve(LoopbackServer.Http(GoodDate.Replace("14:05:07 GMT", "14:05:07 +0000"))).Url,
        "malformed" => Serve(LoopbackServer.Http(GoodDate.Replace("Sun, 09 Mar 2025 14:05:07 GMT", "yesterday-ish"))).Url,
        "no date" => Serve(LoopbackServer.Http("HTTP/1.1 200 OK\r\nContent-Length: 0\r\n\r\n")).Url,
        "server error" => Serve(LoopbackServer.Http(GoodDate.Replace("200 OK", "500 Internal Server Error"))).Url,
        "redirect" => Serve(LoopbackServer.Http(GoodDate.Replace("200 OK", "301 Moved Permanently") .Replace("Content-Length", "Location: https://example.invalid/\r\nContent-Length"))).Url,
        "silent" => Serve(LoopbackServer.Silent()).Url,
        "endless headers" => Serve(LoopbackServer.HttpEndless()).Url,
        "not http" => Serve(LoopbackServer.Answering(GoodDaytime)).Url,
        "none" => $"http://{Nobody}/",
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Addresses for the daytime cases. "endless" and "huge" begin with a perfectly good answer, so
    /// they show that the whole reply counts and not just its start. "trickling" sends 51 bytes
    /// with 40 ms after each, about 2 seconds in all against the 500 ms limit, although no single
    /// read is slow.
    /// </summary>
    private string DaytimeSource(string kind) => kind switch
    {
        "good" => Serve(LoopbackServer.Answering(GoodDaytime)).Address,
        "unhealthy" => Serve(LoopbackServer.Answering(UnhealthyDaytime)).Address,
        "unhealthy 2" => Serve(LoopbackServer.Answering(UnhealthyDaytime.Replace(" 0 1 ", " 0 2 "))).Address,
        "short" => Serve(LoopbackServer.Answering("\n60744 25-03-10 08:01:02\n")).Address,
        "empty" => Serve(LoopbackServer.Answering("")).Address,
        "bad month" => Serve(LoopbackServer.Answering(GoodDaytime.Replace("25-03-10", "25-13-10"))).Address,
        "silent" => Serve(LoopbackServer.Silent()).Address,
        "endless" => Serve(LoopbackServer.Endless(GoodDaytime, "more and more ")).Address,
        "huge" => Serve(LoopbackServer.Answering(GoodDaytime + new string('x', 2 * 1024 * 1024))).Address,
        "trickling" => Serve(LoopbackServer.Trickling(GoodDaytime, 40)).Address,
        "none" => Nobody,
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// The "redirect" row expects the Date header of the 301 response itself to be used, while
    /// "server error" carries the same good date and is still passed over. In rows such as
    /// "endless" then "good", both hosts would yield the same instant, so it is the rows with the
    /// bad host alone, expecting "nothing", that prove its answer is refused.
    /// </summary>
    public static TheoryData<string, string[], string> Cases => new()
    {
        // http source, daytime hosts, which answer wins ("http", "daytime" or "nothing")
        { "good", ["good"], "http" },
        { "none", ["good"], "daytime" },
        { "numeric zone", ["good"], "daytime" },
        { "malformed", ["good"], "daytime" },
        { "no date", ["good"], "daytime" },
        { "server error", ["good"], "daytime" },
        { "redirect", ["none"], "http" },
        { "silent", ["good"], "daytime" },
        { "endless headers", ["good"], "daytime" },
        { "not http", ["good"], "daytime" },
        { "none", ["unhealthy", "good"], "daytime" },
        { "none", ["unhealthy", "unhealthy 2"], "nothing" },
        { "none", ["silent", "good"], "daytime" },
        { "none", ["endless", "good"], "daytime" },
        { "none", ["huge", "good"], "daytime" },
        { "none", ["trickling"], "nothing" },
        { "none", ["silent"], "nothing" },
        { "none", ["endless"], "nothing" },
        { "none", ["huge"], "nothing" },
        { "none", ["short", "empty", "bad month"], "nothing" },
        { "none", ["none", "none"], "nothing" },
        { "none", [], "nothing" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_callback_gets_the_first_usable_answer_once_on_the_main_thread(string http, string[] daytime, string winner)
    {
        // ToList starts the servers now and keeps the hosts in the order of the case, before the
        // request begins.
        var sources = new NetworkTimeSettings { httpUrl = HttpSource(http), daytimeHosts = daytime.Select(DaytimeSource).ToList() };
        var expected = winner switch { "http" => HttpInstant, "daytime" => DaytimeInstant, _ => (DateTime?)null };

        var calls = Run(sources);

        var (value, thread) = Assert.Single(calls);
        // Run steps the world on the test's own thread, so that thread is the main thread here,
        // and a callback from a pool thread would show another id.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(expected, value);
        // DateTime equality compares ticks and ignores Kind, so the kind needs its own check.
        if (expected is { } v) Assert.Equal(DateTimeKind.Local, v.Kind);
    }

    /// <summary>
    /// Names under .invalid never resolve, so the right date can only have come through the proxy,
    /// and the connection count confirms that it was asked once. HttpDateSource.Read is called
    /// directly, without a world or callback.
    /// </summary>
    [Fact]
    public void The_http_date_is_asked_through_the_systems_proxy()
    {
        var proxy = Serve(LoopbackServer.Http(GoodDate)); // a proxy answers for the far server
        var saved = System.Net.Http.HttpClient.DefaultProxy;
        System.Net.Http.HttpClient.DefaultProxy = new System.Net.WebProxy(proxy.Url);
        try
        {
            Assert.Equal(HttpInstant, HttpDateSource.Read("http://time.example.invalid/", LimitMs));
            Assert.Equal(1, proxy.Connections);
        }
        finally
        {
            // The default proxy serves the whole process; left in place, it would send later
            // requests to a server that has been stopped.
            System.Net.Http.HttpClient.DefaultProxy = saved;
        }
    }

    [Fact]
    public void A_good_http_answer_leaves_the_daytime_hosts_unasked()
    {
        var daytime = Serve(LoopbackServer.Answering(GoodDaytime));
        var sources = new NetworkTimeSettings { httpUrl = HttpSource("good"), daytimeHosts = [daytime.Address] };

        Assert.Equal(HttpInstant, Assert.Single(Run(sources)).value);
        // Checked after Run's extra frames, so a late request to the host would have been counted
        // too.
        Assert.Equal(0, daytime.Connections);
    }

    /// <summary>
    /// All ten hosts are unhealthy, so nothing ends the search early and only the cap can stop it.
    /// Which five are asked is left open; the last assertion only rules out asking one host twice.
    /// </summary>
    [Fact]
    public void At_most_five_daytime_hosts_are_asked()
    {
        var hosts = Enumerable.Range(0, 10).Select(_ => Serve(LoopbackServer.Answering(UnhealthyDaytime))).ToList();
        var sources = new NetworkTimeSettings { httpUrl = HttpSource("none"), daytimeHosts = hosts.Select(h => h.Address).ToList() };

        Assert.Null(Assert.Single(Run(sources)).value);
        Assert.Equal(5, hosts.Sum(h => h.Connections));
        Assert.All(hosts, h => Assert.InRange(h.Connections, 0, 1));
    }

    /// <summary>
    /// With null, Run sets no container. The callback must still come, once and with null, while
    /// the direct call reports the lack of an answer as DateTime.MinValue.
    /// </summary>
    [Fact]
    public void Without_the_application_container_no_source_is_configured_and_the_answer_is_none_once()
    {
        Assert.Null(Assert.Single(Run(sources: null)).value);
        Assert.Equal(DateTime.MinValue, DateTimeManager.GetDateFromMicrosoft());
    }

    /// <summary>
    /// Runs the request in a headless world whose application container holds <paramref name="sources"/> (none: no
    /// container), frame by frame, until it calls back (and a few frames more).
    /// </summary>
    private static List<(DateTime? value, int thread)> Run(NetworkTimeSettings? sources)
    {
        using var world = new HeadlessWorld();
        if (sources is not null) ProjectContext.Set(AppContainer.Build(new ServiceCollection().AddSingleton(sources)));
        var host = new SceneObject("Net").AddComponent<RoutineOwner>();
        var calls = new List<(DateTime?, int)>();
        host.StartRoutine(DateTimeManager.GetDateTimeFromNet(d => calls.Add((d, Environment.CurrentManagedThreadId))));
        // Sockets answer in real time, not game time, so the wait is measured on the wall clock.
        // After 30 seconds the loop gives up, and a callback that never came fails in
        // Assert.Single instead of hanging the run.
        var wall = Stopwatch.StartNew();
        while (calls.Count == 0 && wall.Elapsed < TimeSpan.FromSeconds(30))
        {
            world.Step();
            Thread.Sleep(2);
        }
        // Further frames give a wrongly repeated callback the chance to show up in the list.
        world.Step(5);
        return calls;
    }
}
