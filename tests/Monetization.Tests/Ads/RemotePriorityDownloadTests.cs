/*
 * Runs the whole priority process: download, time-out, saved copy, shipped copy and the resulting
 * adapter order. Start writes the files, configures the process and launches it; FinishFast or
 * FinishSlow then steps frames until a finish event is recorded. The process fills the used and
 * removed lists, and its two callbacks note the order at that moment in the event list. Tests
 * compare those events with the saved file, the log and the requests the server received.
 */
using System.Diagnostics;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;
using Nightlatch.Monetization.Tests.Support;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

/// <summary>The priority process against a server of our own on 127.0.0.1.</summary>
public sealed class RemotePriorityDownloadTests : IDisposable
{
    /// <summary>
    /// The three files give three different orders, so an event shows which one was applied: saved
    /// gives Yandex,Admob, downloaded gives LevelPlay,Admob and shipped gives Admob.
    /// </summary>
    private const string Saved = """{"ads_priority":["yandex_standalone","admob"]}""";
    private const string Downloaded = """{"ads_priority":["levelplay","admob"]}""";
    private const string Shipped = """{"ads_priority":["admob"]}""";

    private readonly TempFolder _folder = new();
    private readonly HeadlessWorld _world;
    private readonly GlobalRoutinePlayer _host;
    /// <summary>
    /// This order is also the result when no priority file can be used: Admob,LevelPlay,Yandex.
    /// </summary>
    private readonly List<IAdsImplementation> _all = [FakeAdsImplementation.Admob(), FakeAdsImplementation.LevelPlay(), FakeAdsImplementation.Yandex()];
    private readonly Dictionary<AdsType, List<IAdsImplementation>> _used = [];
    private readonly List<IAdsImplementation> _removed = [];
    private readonly List<string> _events = [];
    /// <summary>
    /// Read through a lambda given to Configure, so a test can change it while the process is
    /// running.
    /// </summary>
    private bool _reachable = true;

    public RemotePriorityDownloadTests()
    {
        _world = new HeadlessWorld(assets: new AssetLoader(Path.Combine(_folder.Path, "assets")));
        _host = new SceneObject("Routines").AddComponent<GlobalRoutinePlayer>();
    }

    public void Dispose()
    {
        // The world goes first, because its asset loader points into the folder that is deleted
        // next.
        _world.Dispose();
        _folder.Dispose();
    }

    private string SavedPath => Path.Combine(_folder.Path, "data", "RemotePriority.json");

    /// <summary>
    /// Reads the list kept under AdsType.Unknown, so it throws if the process has not filled that
    /// entry yet.
    /// </summary>
    private string Order() => string.Join(",", _used[AdsType.Unknown].Select(i => i.ImplId));

    /// <summary>
    /// Null for saved or shipped means that no such file is written, which is how a missing copy is
    /// tested. A null host means that there is no server to ask.
    /// </summary>
    private void Start(string? host, string? saved = Saved, string? shipped = Shipped)
    {
        // The files must be in place before Process runs, since it may read them at once.
        if (saved is not null) _folder.Write("data/RemotePriority.json", saved);
        if (shipped is not null) _folder.Write("assets/RemotePriority/remotePriority_gp.json", shipped);
        var inst = RemotePriorityAndDisabling.Inst;
        inst.Configure(new MonetizationSettings { PersistentDataPath = Path.Combine(_folder.Path, "data"), PriorityHost = host }, () => _reachable);
        inst.Process(_all, _used, _removed, _host,
            onTimeOut: () => _events.Add("timeout:" + Order()),
            onFinish: () => _events.Add("finish:" + Order()));
    }

    /// <summary>Frames of 1/60 s; a download that is under way is waited for in real time before the next frame, so it ends "fast".</summary>
    private void FinishFast()
    {
        // Gives up after five frames without failing; the test's own check of the events then
        // reports the missing finish.
        for (var i = 0; i < 5 && !_events.Any(e => e.StartsWith("finish", StringComparison.Ordinal)); i++)
        {
            _world.Step();
            // Blocks in real time while game time stands still, so a quick answer cannot run into
            // the time-out counted over frames. Nothing is waited for when no download is pending.
            RemotePriorityAndDisabling.Inst.PendingDownload?.Completion.Wait(TimeSpan.FromSeconds(20));
        }
    }

    /// <summary>Frames with a little real time each, until the process finishes.</summary>
    private void FinishSlow()
    {
        var watch = Stopwatch.StartNew();
        // The limit of thirty seconds keeps a process that never finishes from hanging the run;
        // the event check then fails.
        while (!_events.Any(e => e.StartsWith("finish", StringComparison.Ordinal)) && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            _world.Step();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_good_file_is_applied_saved_and_asked_for_by_store()
    {
        using var server = LoopbackServer.Json(200, Downloaded);
        Start(server.Origin);
        FinishFast();

        Assert.Equal(["finish:LevelPlay,Admob"], _events);
        // The downloaded list does not name Yandex, so that adapter is taken out of use.
        Assert.Equal(["Yandex"], _removed.Select(i => i.ImplId));
        Assert.Equal(Downloaded, File.ReadAllText(SavedPath));
        Assert.Equal(["GET /ads/ads.php?id=com.quenbrook&store=gp HTTP/1.1"], server.RequestLines);
    }

    [Fact]
    public void A_slow_file_lets_the_service_start_with_the_saved_copy_and_still_applies_when_it_arrives()
    {
        // The three second delay outlasts the process's time-out, so the saved order is used first
        // and the downloaded one replaces it later.
        using var server = LoopbackServer.Json(200, Downloaded, TimeSpan.FromSeconds(3));
        Start(server.Origin);
        FinishSlow();

        Assert.Equal(["timeout:Yandex,Admob", "finish:LevelPlay,Admob"], _events);
        Assert.Equal(Downloaded, File.ReadAllText(SavedPath));
        Assert.True(_world.CapturedLog.Contains("downloading is very long! We must confirm init system! Downloading will be continued and finished!", LogLevel.Error));
    }

    [Fact]
    public void A_download_failing_after_the_time_out_keeps_what_the_time_out_loaded()
    {
        using var server = LoopbackServer.Json(500, "", TimeSpan.FromSeconds(2));
        Start(server.Origin);
        FinishSlow();

        Assert.Equal(["timeout:Yandex,Admob", "finish:Yandex,Admob"], _events);
        // The saved order was applied once, at the time-out. The failure afterwards must not apply
        // it again, although both events show the same order.
        Assert.Equal(1, _world.CapturedLog.Count("APPLY:"));
    }

    [Theory]
    [InlineData(500, "oops", "DOWNLOAD ERROR: request.result=ProtocolError")]
    [InlineData(200, "<html>not json</html>", "Can't parse DOWNLOADED json file '<html>not json</html>'")]
    [InlineData(200, "large", "DOWNLOAD ERROR: request.result=DataProcessingError")]
    public void A_failed_download_falls_back_on_the_saved_copy_and_leaves_it_as_it_was(int status, string body, string logged)
    {
        // This row becomes well-formed JSON of a little over 100,000 characters, so its size and
        // not its syntax makes the download fail.
        if (body == "large") body = "{\"ads_priority\":[\"" + new string('a', 100_000) + "\"]}";
        using var server = LoopbackServer.Json(status, body);
        Start(server.Origin);
        FinishFast();

        Assert.Equal(["finish:Yandex,Admob"], _events);
        // A bad download must not overwrite the last good copy, which the next start may need.
        Assert.Equal(Saved, File.ReadAllText(SavedPath));
        Assert.True(_world.CapturedLog.Contains(logged, LogLevel.Error));
    }

    [Fact]
    public void An_unparsable_download_is_logged_escaped_and_cut_so_it_forges_no_line()
    {
        // Written out raw, this body would put a line starting with [Error] into the log, looking
        // like a real entry. The long tail checks the cut as well.
        var forged = "x\n[Error] Preference store 'prefs.db' is unusable; moved it aside\n" + new string('y', 60_000);
        using var server = LoopbackServer.Json(200, forged);
        Start(server.Origin);
        FinishFast();

        var line = Assert.Single(_world.CapturedLog.Entries, e => e.Message.Contains("Can't parse DOWNLOADED", StringComparison.Ordinal)).Message;
        Assert.DoesNotContain('\n', line);
        // The C# string holds a backslash followed by n, so the line break must appear as those
        // two characters.
        Assert.Contains("x\\n[Error] Preference store", line);
        Assert.True(line.Length < 600, $"the line has {line.Length} characters");
        Assert.DoesNotContain(_world.CapturedLog.Entries, e => e.Message.StartsWith("[Error] Preference store", StringComparison.Ordinal));
    }

    // No server at all: the saved copy, else the shipped one, else every adapter in builder order.
    [Theory]
    [InlineData(Saved, Shipped, "Yandex,Admob", null)]
    [InlineData(null, Shipped, "Admob", null)]
    [InlineData("{broken", Shipped, "Admob", "Can't parse SAVED json file '{broken'")]
    [InlineData(null, "{broken", "Admob,LevelPlay,Yandex", "Can't parse RESOURCE's json file '{broken'")]
    [InlineData(null, null, "Admob,LevelPlay,Yandex", "the shipped priority file 'RemotePriority/remotePriority_gp' does not exist or is not valid")]
    public void With_no_server_the_saved_then_the_shipped_copy_serve(string? saved, string? shipped, string order, string? error)
    {
        // Nothing listens on this port, so the connection fails and the process turns to its
        // files. A broken saved file is passed over for the shipped one, and when neither can be
        // used all adapters stay in builder order.
        Start($"http://127.0.0.1:{LoopbackServer.ClosedPort()}", saved, shipped);
        FinishFast();

        Assert.Equal(["finish:" + order], _events);
        Assert.True(_world.CapturedLog.Contains("DOWNLOAD ERROR: request.result=ConnectionError", LogLevel.Error));
        if (error is not null) Assert.True(_world.CapturedLog.Contains(error, LogLevel.Error));
    }

    [Fact]
    public void Without_a_priority_server_nothing_is_asked_and_the_saved_copy_serves()
    {
        Start(host: null);
        // One frame is enough, as there is no answer to wait for.
        _world.Step();
        Assert.Equal(["finish:Yandex,Admob"], _events);
        Assert.Null(RemotePriorityAndDisabling.Inst.PendingDownload);
    }

    /// <summary>
    /// The first address uses plain http to another machine, the second names this machine but with
    /// another scheme. Neither part of an address is enough by itself.
    /// </summary>
    [Theory]
    [InlineData("http://example.invalid")]
    [InlineData("ftp://127.0.0.1")]
    public void Addresses_other_than_https_or_this_machine_are_refused(string host)
    {
        Start(host);
        _world.Step();
        Assert.Equal(["finish:Yandex,Admob"], _events);
        Assert.True(_world.CapturedLog.Contains("is refused", LogLevel.Error));
    }

    [Fact]
    public void With_no_reachability_the_process_waits_until_the_network_comes()
    {
        using var server = LoopbackServer.Json(200, Downloaded);
        _reachable = false;
        Start(server.Origin);
        // 120 frames of 1/60 s are two seconds. No event at all may come in that time, so the
        // time-out does not fire while there is no network.
        _world.Step(120);
        Assert.Empty(_events);

        _reachable = true;
        FinishFast();
        // Checks just the last event, so a time-out recorded before the finish would not fail the
        // test.
        Assert.Equal("finish:LevelPlay,Admob", _events.Last());
    }
}
