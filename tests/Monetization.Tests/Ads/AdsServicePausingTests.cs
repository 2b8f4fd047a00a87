/*
 * Checks that pausing an ad format is tracked per suspender object, so a format runs again only
 * when each object that paused it has resumed it. The constructor starts a service with a single
 * fake Admob adapter that is ready for banners, and xUnit builds a new instance for each case, so
 * no pause carries over. The tests then call Pause and Resume and read the result from the
 * service, the adapter and the captured log.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

public sealed class AdsServicePausingTests : IDisposable
{
    private readonly FakeAdsImplementation _admob = FakeAdsImplementation.Admob();
    private readonly AdsFixture _ads;

    public AdsServicePausingTests()
    {
        _ads = new AdsFixture([_admob]).Start(AdsType.Banner, AdsType.AppOpen);
        // The banner needs a ready adapter; without this the "shown" cases could not tell a pause
        // from a missing ad.
        _admob.Ready.Add(AdsType.Banner);
    }

    public void Dispose() => _ads.Dispose();

    private AdsService Service => _ads.Service;

    // Each step: "p:a" pauses banners by suspender a, "r:a" resumes; then whether a banner is on screen.
    [Theory]
    [InlineData("show", true)]
    [InlineData("show p:a", false)]
    [InlineData("show p:a p:b r:a", false)]
    [InlineData("show p:a p:b r:a r:b", true)]
    [InlineData("show p:a p:a r:a", true)]
    [InlineData("p:a show r:a", true)]
    [InlineData("hide", false)]
    public void Banners_show_only_while_no_suspender_holds_them(string steps, bool shown)
    {
        // Suspenders are told apart by object, so each letter in the steps maps to one object that
        // is reused whenever the letter returns.
        var keys = new Dictionary<string, object>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "show") Service.ShowBanners();
            else if (step == "hide") Service.HideBanners();
            else
            {
                // The slice drops the "p:" or "r:" prefix. In "show p:a p:b r:a" the object for b
                // still holds the pause, so no banner is shown; in "p:a show r:a" the show request
                // is kept during the pause and takes effect on the resume.
                var key = keys.TryGetValue(step[2..], out var k) ? k : keys[step[2..]] = new object();
                if (step[0] == 'p') Service.Pause(AdsType.Banner, key);
                else Service.Resume(AdsType.Banner, key);
            }
        }
        Assert.Equal(shown, Service.IsBannerShowed);
        Assert.Equal(shown, _admob.IsExecutionNow(AdsType.Banner));
        // The flag mirrors visibility even in the "hide" case, where it must be true although
        // nobody called Pause.
        Assert.Equal(!shown, Service.IsBannerPaused);
    }

    [Fact]
    public void A_double_pause_by_one_suspender_is_logged_once_and_undone_by_one_resume()
    {
        // Pauses are not counted per suspender: the second call by the same object adds nothing
        // but a log line, so one Resume is enough.
        var a = new object();
        Service.Pause(AdsType.Interstitial, a);
        Service.Pause(AdsType.Interstitial, a);
        Assert.Equal(1, _ads.World.CapturedLog.Count("AdsService can't pause 'Interstitial'. Because it's alredy paused by this suspender!"));

        Service.Resume(AdsType.Interstitial, a);
        Assert.False(Service.IsPaused(AdsType.Interstitial));
    }

    [Fact]
    public void Unbalanced_resumes_only_log()
    {
        // Two different mistakes give two messages: here nothing has paused the format at all,
        // further down someone else has.
        Service.Resume(AdsType.Interstitial, new object());
        Assert.True(_ads.World.CapturedLog.Contains("AdsService can't resume 'Interstitial'. Because it's not paused earlier.", LogLevel.Error));
        Assert.False(Service.IsPaused(AdsType.Interstitial));

        var a = new object();
        Service.Pause(AdsType.Reward, a);
        Service.Resume(AdsType.Reward, new object());
        Assert.True(_ads.World.CapturedLog.Contains("AdsService can't resume 'Reward'. Because it's not paused earlier by this suspender."));
        // A resume by a stranger must leave the real suspender's pause in place.
        Assert.True(Service.IsPaused(AdsType.Reward));
    }

    [Fact]
    public void Pausing_app_open_tells_every_used_adapter()
    {
        var a = new object();
        Service.Pause(AdsType.AppOpen, a);
        // App-open pausing is passed on to the adapter, which keeps its own flag, so that flag has
        // to follow both the pause and the resume.
        Assert.True(_admob.AppOpen_IsPaused);
        Service.Resume(AdsType.AppOpen, a);
        Assert.False(_admob.AppOpen_IsPaused);
    }

    [Fact]
    public void A_paused_format_answers_at_once_as_not_shown()
    {
        // Readiness is set so that a missing ad is not what keeps the reward from showing.
        _admob.Ready.Add(AdsType.Reward);
        Service.Pause(AdsType.Reward, this);
        bool? result = null;
        Service.ShowReward(r => result = r);
        // A null here would mean that the callback never ran, and Assert.False would fail on it; a
        // caller waiting for the answer must not hang during a pause.
        Assert.False(result);
        Assert.DoesNotContain("ShowReward", _admob.Calls);
    }
}
