/*
 * Runs YandexAdsService in a container installed for STORE_YANDEX, with ScriptedPage in place of
 * the web page. Requests leave the service as function names passed to Call; answers come back
 * when the test or its script calls the matching method on the bridge, ExternalCmdsService. Stage
 * builds the world, the terms and the container in that order and takes them down again. The
 * current LocalizationManager is static state, so Stage has to reset it or its languages would
 * leak into other tests.
 */
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Testing;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Bridge;

/// <summary>The web build's ads service against a scripted host page: what it asks of the page and how it takes the answers.</summary>
public class YandexAdsServiceTests
{
    /// <summary>A page whose script answers as the test says; it records every call.</summary>
    private sealed class ScriptedPage : IHostPage
    {
        public List<string> Calls { get; } = [];
        public Action<string>? Script { get; set; }

        public void Call(string functionName)
        {
            Calls.Add(functionName);
            Script?.Invoke(functionName);
        }
    }

    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// The header row decides which languages the game has, so a test changes the alias rules'
        /// outcome by passing another one.
        /// </summary>
        public Stage(string languages = "Key,English (en),Russian (ru),Ukrainian (uk)")
        {
            World = new HeadlessWorld();
            var terms = TermTable.Parse(languages + "\nHello,Hello,Привет,Привіт\n", "test terms");
            LocalizationManager.Use(new LocalizationManager(terms, null, "en"));
            var services = new ServiceCollection();
            MonetizationInstaller.Install(services, null, null, StoreId.STORE_YANDEX);
            Container = AppContainer.Build(services);
            Bridge = Container.Services.GetRequiredService<ExternalCmdsService>();
            Bridge.Page = Page;
            Service = Container.Services.GetRequiredService<YandexAdsService>();
            // Set here so that tests see the real page requests; the development test turns it
            // back on before it steps the world.
            Service.IsDevelopmentBuild = false;
        }

        public HeadlessWorld World { get; }
        public AppContainer Container { get; }
        public ExternalCmdsService Bridge { get; }
        public YandexAdsService Service { get; }
        public ScriptedPage Page { get; } = new();
        public MuteService Mute => Container.Services.GetRequiredService<MuteService>();

        public void Dispose()
        {
            Container.Dispose();
            LocalizationManager.Reset();
            World.Dispose();
        }
    }

    [Fact]
    public void Once_the_page_reports_its_ads_ready_one_interstitial_the_banner_and_the_language_are_asked_for()
    {
        using var s = new Stage();
        var checks = 0;
        s.Page.Script = f =>
        {
            // The count rises only for this function name, as && stops early for others. Checks 1
            // and 2 are answered with not ready; check 3 fails the comparison and falls to the
            // next branch, which reports ready. That gives three checks and two logged retries.
            if (f == "CheckYandexSdkState" && ++checks < 3) s.Bridge.SdkIsNotInited();
            else if (f == "CheckYandexSdkState") s.Bridge.SdkInited();
            else if (f == "GetCurrentLanguage") s.Bridge.SetCurrentLanguage("\"uk\" ");
        };
        s.World.StepSeconds(2);
        Assert.Equal(3, checks);
        Assert.Equal(2, s.World.CapturedLog.Count("ADS: YandexAdsService: SdkInitRetry..."));
        Assert.Equal(["ShowAdsInterstitial", "ShowBanner", "GetCurrentLanguage"], s.Page.Calls.Where(c => c != "CheckYandexSdkState"));
        // The game has its own Ukrainian, so the alias to Russian does not apply.
        Assert.Equal("uk", LocalizationManager.Instance.CurrentLanguageCode);
    }

    /// <summary>
    /// The game here has en, ru and fr-CA. "uk" and "be" are missing, so both end as "ru", while
    /// "fr-CA" is found once its quotes and space are gone.
    /// </summary>
    [Theory]
    [InlineData("uk", "ru")]
    [InlineData("\"fr-CA\" ", "fr-CA")]
    [InlineData("be", "ru")]
    public void Page_language_codes_become_their_aliases_unless_the_game_has_them(string fromPage, string expectedCode)
    {
        using var s = new Stage("Key,English (en),Russian (ru),French (fr-CA)");
        s.Service.SetLangCode(fromPage);
        Assert.Equal(expectedCode, LocalizationManager.Instance.CurrentLanguageCode);
    }

    [Fact]
    public void A_rewarded_request_goes_to_the_page_and_the_game_is_silent_from_open_to_close()
    {
        using var s = new Stage();
        var results = new List<bool>();
        s.Service.ShowReward(results.Add);
        Assert.Equal("ShowAdsReward", s.Page.Calls[^1]);
        s.Bridge.OnAdsRewardOpen();
        Assert.Contains(YandexAdsService.YANDEX_MUTER_KEY_REWARD, s.Mute.Lockers);
        // Closing does two things: it takes the reward locker away and reports true to the waiting
        // callback.
        s.Bridge.OnAdsRewardClose();
        Assert.DoesNotContain(YandexAdsService.YANDEX_MUTER_KEY_REWARD, s.Mute.Lockers);
        Assert.Equal([true], results);

        var closed = 0;
        s.Service.ShowInterstitial(() => closed++);
        s.Bridge.OnAdsInterstitialOpen();
        Assert.Contains(YandexAdsService.YANDEX_MUTER_KEY_INTERSTITIAL, s.Mute.Lockers);
        // A failed interstitial must end like a closed one, running the callback once and
        // releasing the locker, or the game would stay silent and wait forever.
        s.Bridge.OnAdsInterstitialFailed();
        Assert.Equal(1, closed);
        Assert.DoesNotContain(s.Mute.Lockers, l => l is string k && k.StartsWith("com.yandex", StringComparison.Ordinal));
        // Starts as null because Assert.False also fails on null, which proves that the callback
        // ran and was given false.
        bool? ri = null;
        s.Service.ShowRewardedInterstitial(r => ri = r);
        Assert.False(ri);
        Assert.True(s.Service.IsReadyForShow(AdsType.Reward));
    }

    [Fact]
    public void In_a_development_build_the_page_is_asked_for_no_interstitial_and_no_banner()
    {
        using var s = new Stage();
        s.Service.IsDevelopmentBuild = true;
        // Ready is reported at the first check, so the two seconds leave ample time for requests
        // that must not come.
        s.Page.Script = f => { if (f == "CheckYandexSdkState") s.Bridge.SdkInited(); };
        s.World.StepSeconds(2);
        Assert.DoesNotContain("ShowAdsInterstitial", s.Page.Calls);
        Assert.DoesNotContain("ShowBanner", s.Page.Calls);
        Assert.True(s.World.CapturedLog.Contains("ADS: YandexAdsService: Debug Interstitial showed success"));
        Assert.True(s.World.CapturedLog.Contains("ADS: YandexAdsService: ShowBanner"));
    }
}
