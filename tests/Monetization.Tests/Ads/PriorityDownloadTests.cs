using System.Net;
using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

/// <summary>One download of the priority file: the way out through the system's proxy.</summary>
public sealed class PriorityDownloadTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    [Fact]
    public async Task The_file_is_asked_for_through_the_systems_proxy()
    {
        using var proxy = new LoopbackServer(502, "");
        var saved = HttpClient.DefaultProxy;
        HttpClient.DefaultProxy = new WebProxy(proxy.Host);
        try
        {
            var download = PriorityDownload.Start(new Uri("https://priorities.example.invalid/gp.json"), Limit, 4096);
            await download.Completion.WaitAsync(Limit * 2);
            Assert.Equal(["CONNECT priorities.example.invalid:443 HTTP/1.1"], proxy.RequestLines);
        }
        finally
        {
            HttpClient.DefaultProxy = saved;
        }
    }
}
