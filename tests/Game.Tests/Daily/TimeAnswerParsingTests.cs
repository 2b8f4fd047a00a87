/*
 * Checks the pure parsing behind network time: the HTTP date header, the daytime line, the host
 * address and the settings JSON. The time parsers report failure as DateTime.MinValue, the host
 * parser as false, and the settings fall back to defaults with a logged warning. No request is
 * sent; the settings tests only open a headless world to capture the log, and the last one also
 * reads from a temporary folder.
 */
using Nightlatch.Game.Daily;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Daily;

/// <summary>What counts as a time answer, and the settings that say where to ask.</summary>
public sealed class TimeAnswerParsingTests
{
    /// <summary>
    /// Takes the parts as UTC and returns local time, the form in which the parsers give their
    /// result, so the tests hold in any time zone.
    /// </summary>
    private static DateTime Local(int y, int mo, int d, int h, int mi, int s) => new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc).ToLocalTime();

    /// <summary>
    /// One fixed layout is accepted: short day name, two-digit day, four-digit year and the literal
    /// GMT. So "9 Mar" fails for its missing zero, "+0000" fails although it means the same
    /// instant, and the 32nd fails as no real date.
    /// </summary>
    [Theory]
    [InlineData("Sun, 09 Mar 2025 14:05:07 GMT", true)]
    [InlineData("Sun, 09 Mar 2025 14:05:07 +0000", false)]
    [InlineData("Sunday, 09-Mar-25 14:05:07 GMT", false)]
    [InlineData("Sun Mar  9 14:05:07 2025", false)]
    [InlineData("Sun, 9 Mar 2025 14:05:07 GMT", false)]
    [InlineData("Sun, 32 Mar 2025 14:05:07 GMT", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_exact_date_header_form_is_read(string? header, bool read)
    {
        var value = HttpDateSource.ParseDateHeader(header);

        Assert.Equal(read ? Local(2025, 3, 9, 14, 5, 7) : DateTime.MinValue, value);
    }

    /// <summary>
    /// Six pieces are enough, as the second row shows; five are too few. The sixth is the health
    /// digit and must be 0. A date that fits the pattern but does not exist, such as 25-02-30, is
    /// refused as well.
    /// </summary>
    [Theory]
    [InlineData("\n60743 25-03-09 14:05:07 20 0 0 123.4 UTC(NIST) * \n", true)]
    [InlineData("60743 25-03-09 14:05:07 20 0 0", true)]
    [InlineData("\n60743 25-03-09 14:05:07 20 0 1 123.4 UTC(NIST) * \n", false)]
    [InlineData("\n60743 25-03-09 14:05:07 20 0 2 123.4 UTC(NIST) * \n", false)]
    [InlineData("\n60743 25-03-09 14:05:07 20 0", false)]
    [InlineData("\n60743 25/03/09 14:05:07 20 0 0 123.4", false)]
    [InlineData("\n60743 25-03-09 14:05 20 0 0 123.4", false)]
    [InlineData("\n60743 25-03-xx 14:05:07 20 0 0 123.4", false)]
    [InlineData("\n60743 25-02-30 14:05:07 20 0 0 123.4", false)]
    [InlineData("\n60743  25-03-09 14:05:07 20 0 0 123.4", false)] // a doubled space shifts the pieces
    [InlineData("", false)]
    public void A_daytime_answer_is_read_only_when_whole_and_healthy(string answer, bool read)
    {
        Assert.Equal(read ? Local(2025, 3, 9, 14, 5, 7) : DateTime.MinValue, DaytimeSource.ParseAnswer(answer));
    }

    /// <summary>
    /// Without a port, 13 is used. Ports 0 and 70000 fall outside 1 to 65535. An IPv6 address needs
    /// brackets, which are stripped from the name; with several colons and no brackets, as in
    /// "a:b:c", the text is refused. A null name marks a refusal, and the port of such a row is not
    /// looked at.
    /// </summary>
    [Theory]
    [InlineData("time-a-g.nist.gov", "time-a-g.nist.gov", 13)]
    [InlineData("127.0.0.1:1313", "127.0.0.1", 1313)]
    [InlineData("[::1]:1313", "::1", 1313)]
    [InlineData("[::1]", "::1", 13)]
    [InlineData("host:0", null, 0)]
    [InlineData("host:70000", null, 0)]
    [InlineData("host:12a", null, 0)]
    [InlineData("a:b:c", null, 0)]
    [InlineData(":13", null, 0)]
    [InlineData("two words", null, 0)]
    [InlineData("", null, 0)]
    public void Daytime_host_addresses(string text, string? name, int port)
    {
        var ok = DaytimeHost.TryParse(text, out var host);

        Assert.Equal(name is not null, ok);
        if (ok) Assert.Equal(new DaytimeHost(name!, port), host);
    }

    /// <summary>
    /// Each row gives the JSON, the expected address, the expected number of hosts and a piece of
    /// the warning. A missing section or key keeps its default silently. An empty host list is a
    /// valid choice and gives 0, not the 10 defaults. A list with one bad entry is dropped whole:
    /// ["ok", 3] yields the 10 defaults, not one host.
    /// </summary>
    [Theory]
    [InlineData("""{"language": "ru"}""", NetworkTimeSettings.DefaultHttpUrl, 10, null)]
    [InlineData("""{"networkTime": {"httpUrl": "http://127.0.0.1:8080/", "daytimeHosts": ["127.0.0.1:1313"]}}""", "http://127.0.0.1:8080/", 1, null)]
    [InlineData("""{"networkTime": {"daytimeHosts": []}}""", NetworkTimeSettings.DefaultHttpUrl, 0, null)]
    [InlineData("""{"networkTime": {"httpUrl": "ftp://x/"}}""", NetworkTimeSettings.DefaultHttpUrl, 10, "httpUrl")]
    [InlineData("""{"networkTime": {"httpUrl": 5, "daytimeHosts": ["ok", 3]}}""", NetworkTimeSettings.DefaultHttpUrl, 10, "daytimeHosts")]
    [InlineData("""{"networkTime": {"daytimeHosts": "one"}}""", NetworkTimeSettings.DefaultHttpUrl, 10, "daytimeHosts")]
    [InlineData("""{"networkTime": []}""", NetworkTimeSettings.DefaultHttpUrl, 10, "is not an object")]
    [InlineData("""{"networkTime": {""", NetworkTimeSettings.DefaultHttpUrl, 10, "is not JSON")]
    public void Settings_keep_their_defaults_for_what_is_missing_or_unusable(string json, string url, int hosts, string? warning)
    {
        // The world must exist before Parse runs, since its captured log is where the warnings are
        // looked up.
        using var world = new HeadlessWorld();

        var settings = NetworkTimeSettings.Parse(json, "settings.json");

        Assert.Equal(url, settings.httpUrl);
        Assert.Equal(hosts, settings.daytimeHosts.Count);
        var warnings = world.CapturedLog.Messages(LogLevel.Warning).ToList();
        // Without an expected piece, no warning at all may appear; otherwise one match is enough
        // and others may stand beside it, as in the row where both values are unusable.
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers three states of the same folder in turn: no file, a file that is too long, and a
    /// small one.
    /// </summary>
    [Fact]
    public void A_settings_file_that_is_missing_or_too_big_gives_the_defaults()
    {
        using var world = new HeadlessWorld();
        using var folder = new TempFolder("settings");
        Assert.Equal(new NetworkTimeSettings().httpUrl, NetworkTimeSettings.Read(folder.Path).httpUrl);
        // The JSON is valid and names a usable address; only the 70,000 characters of padding make
        // it too big. Getting the default address back therefore shows that the size alone turned
        // it away.
        folder.Write("settings.json", "{\"networkTime\": {\"httpUrl\": \"http://127.0.0.1:9/\"}, \"pad\": \"" + new string('x', 70_000) + "\"}");
        Assert.Equal(NetworkTimeSettings.DefaultHttpUrl, NetworkTimeSettings.Read(folder.Path).httpUrl);
        Assert.True(world.CapturedLog.Contains("more than", LogLevel.Warning));
        // The same address in a small file is taken, which rules out that it was refused for its
        // content.
        folder.Write("settings.json", """{"networkTime": {"httpUrl": "http://127.0.0.1:9/"}}""");
        Assert.Equal("http://127.0.0.1:9/", NetworkTimeSettings.Read(folder.Path).httpUrl);
    }
}
