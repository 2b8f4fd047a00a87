/*
 * Checks the bridge between the game and its web page in both directions. Requests go out as
 * function names through IHostPage, recorded here by RecordingPage, and the page answers later by
 * calling methods on the bridge, which pass the result to the callback stored with the request.
 * The Page must be set before the first request, which the constructor sees to.
 */
using Nightlatch.Host;
using Nightlatch.Host.Testing;
using Ostrel_common;

namespace Nightlatch.Monetization.Tests.Bridge;

public sealed class ExternalCmdsServiceTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly RecordingPage _page = new();
    private readonly ExternalCmdsService _bridge;

    public ExternalCmdsServiceTests()
    {
        _bridge = new SceneObject("Bridge").AddComponent<ExternalCmdsService>();
        _bridge.Page = _page;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Requests_call_the_page_functions_by_name()
    {
        _bridge.Send(ExternalSendingCmdId.GamePlayReady);
        _bridge.CheckSdkInited(_ => { });
        _bridge.ShowInterstitial();
        _bridge.GetRateAvailiableState(_ => { });
        // The names are the page's own and often differ from the method's: CheckSdkInited calls
        // CheckYandexSdkState and ShowInterstitial calls ShowAdsInterstitial. Send uses the name
        // of the enum member.
        Assert.Equal(["GamePlayReady", "CheckYandexSdkState", "ShowAdsInterstitial", "GetRateAvailiableState"], _page.Calls);
        Assert.Throws<NotImplementedException>(() => _bridge.TryToLogin(_ => { }));
    }

    [Fact]
    public void The_page_answers_reach_the_stored_callbacks()
    {
        string? domain = null;
        _bridge.GetCurrentDomain(d => domain = d);
        // The page sends the domain wrapped in quotes, and the bridge strips them before calling
        // back.
        _bridge.SetDomain("\"games.example\"");
        Assert.Equal("games.example", domain);

        var first = new List<bool>();
        var second = new List<bool>();
        _bridge.ShowReward(first.Add);
        // There is a single slot for the reward callback, so the second request replaces the
        // first, which is never answered.
        _bridge.ShowReward(second.Add);
        _bridge.OnAdsRewardClose();
        _bridge.OnAdsRewardFailed("no fill");
        Assert.Empty(first);
        // A close reports true and a failure reports false. The callback stays stored after its
        // first answer, which is why both values arrive.
        Assert.Equal([true, false], second);
    }

    [Fact]
    public void An_interstitial_close_calls_its_completion_once_and_always_raises_the_event()
    {
        var completions = 0;
        var closes = 0;
        _bridge.OnAdsInterstitialCloseEvent += () => closes++;
        _bridge.ShowInterstitial(() => completions++);
        _bridge.OnAdsInterstitialClose();
        // The completion is cleared after the first close, so a repeated close cannot run it
        // twice, but event subscribers hear both.
        _bridge.OnAdsInterstitialClose();
        Assert.Equal((1, 2), (completions, closes));
    }

    private sealed class RecordingPage : IHostPage
    {
        public List<string> Calls { get; } = [];
        public void Call(string functionName) => Calls.Add(functionName);
    }
}
