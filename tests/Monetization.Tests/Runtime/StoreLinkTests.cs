/*
 * Checks which links SystemUrlOpener hands to the system. The start delegate records the process
 * description and launches nothing, so the rows can be run on a developer's machine. An accepted
 * link must give one start and a true result, a refused one no start and a warning in the log.
 */
using System.Diagnostics;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Runtime;

public sealed class StoreLinkTests
{
    [Theory]
    [InlineData("market://details?id=com.quenbrook", true)]
    [InlineData("https://play.google.com/store/apps/developer?id=Quenbrook", true)]
    [InlineData("http://example.com/a", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("itms-apps://itunes.apple.com/app/1", false)] // another store's scheme
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--help", false)]
    [InlineData("--version", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_web_links_and_the_stores_own_pages_are_opened_with_the_link_as_the_one_argument(string url, bool opened)
    {
        using var world = new HeadlessWorld();
        var started = new List<ProcessStartInfo>();
        // The store decides which page scheme is accepted besides web links: here market, so the
        // itms-apps row is refused.
        var opener = new SystemUrlOpener(start => { started.Add(start); return true; }, StoreId.STORE_GOOGLEPLAY);

        Assert.Equal(opened, opener.Open(url));

        if (opened)
        {
            var start = Assert.Single(started);
            Assert.False(start.UseShellExecute);
            // The link is one entry in the argument list and no shell is used, so nothing splits
            // or interprets it.
            Assert.Equal([url], start.ArgumentList);
            // The program's name depends on the platform that runs the test.
            Assert.True(start.FileName is "xdg-open" or "open" or "explorer.exe");
        }
        else
        {
            Assert.Empty(started);
            Assert.True(world.CapturedLog.Contains("SystemUrlOpener - refused to open", LogLevel.Warning));
        }
    }
}
