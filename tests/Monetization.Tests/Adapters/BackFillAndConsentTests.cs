using System.Numerics;
using Nightlatch.Host.UI;
using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Nightlatch.Monetization.Tests.Adapters;

/// <summary>The back-fill windows when no network fills, the consent gate in front of every network, and LevelPlay's and Yandex's differences.</summary>
public class BackFillAndConsentTests
{
    private static AdapterFixture NoFill()
    {
        var f = new AdapterFixture();
        foreach (var network in new[] { f.Sdks.Settings.Admob, f.Sdks.Settings.LevelPlay, f.Sdks.Settings.Yandex }) network.Fill = false;
        return f;
    }

    [Fact]
    public void With_no_fill_from_any_network_the_back_fill_window_serves_and_its_close_button_waits_ten_real_seconds()
    {
        using var f = NoFill();
        f.Start(AdsType.Reward, AdsType.Interstitial, AdsType.Banner);
        f.World.StepSeconds(2);
        // The two readiness calls differ here: with no fill there is no real ad, yet a show can
        // still be served because the back-fill counts for the second call.
        Assert.False(f.Service.IsReadyForShow_RealAd(AdsType.Reward));
        Assert.True(f.Service.IsReadyForShow(AdsType.Reward));
        // Game time is stopped before the show, so the close button can only appear if its wait
        // runs on unscaled time.
        f.World.Time.timeScale = 0;
        bool? result = null;
        f.Service.ShowReward(r => result = r);
        var window = f.World.Object("RewardWindow").GetComponent<CrossPromoAdsWindowFullScreen>()!;
        Assert.True(window.sceneObject.activeInHierarchy);
        Assert.True(f.Service.IsBannerPaused);
        // The two steps bracket the ten seconds: at 9.5 the button must still be hidden, at 9.5 +
        // 1.5 = 11 it must be there.
        f.World.StepSeconds(9.5f);
        Assert.False(window.IsCloseButtonShown);
        f.World.StepSeconds(1.5f);
        Assert.True(window.IsCloseButtonShown);
        // Either of two promotions may be picked, so both names pass; the joined log is the
        // failure message.
        Assert.True(new[] { "Hollow Pines Motel", "The Last Ferry" }.Contains(window._appNameText!.text), string.Join("\n", f.World.CapturedLog.Messages()));
        Assert.NotNull(window._graphicsImageTypes[0]._image!.sprite);
        window.Close();
        // The result starts as null, so this also fails when the callback has not run by the time
        // Close returns.
        Assert.True(result);
        Assert.False(window.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void Presses_on_a_back_fill_window_after_ten_seconds_are_its_own_and_only_its_close_ends_the_ad_once()
    {
        using var f = NoFill();
        f.Start(AdsType.Reward, AdsType.Banner);
        f.World.StepSeconds(2);
        var ends = 0;
        f.Service.OnAdsEnd += () => ends++;
        // A list rather than a single bool, so that a second answer would show up as a second
        // entry.
        var results = new List<bool>();
        f.Service.ShowReward(results.Add);
        var window = f.World.Object("RewardWindow").GetComponent<CrossPromoAdsWindowFullScreen>()!;
        // Eleven seconds is past both the close button's wait and the ten seconds after which a
        // press frees the game from a network ad that never closes. The clicks below therefore
        // come when that release could wrongly take them.
        f.World.StepSeconds(11f);
        Assert.True(window.IsCloseButtonShown);

        var rect = RectTransform.Of(window.sceneObject).screenRect;
        // A point four units inside the window's corner hits the window without hitting its close
        // button, so the ad has to stay up.
        f.World.ClickAt(rect.min + new Vector2(4, 4)); // the window's own backdrop
        Assert.True(f.Service.IsAnyFullscreenAdsShowing());
        f.World.ClickAt(RectTransform.Of(window._closeButton!.sceneObject).screenRect.center);

        Assert.Equal([true], results);
        Assert.Equal(1, ends);
        Assert.False(f.Service.IsAnyFullscreenAdsShowing());
        // This text is logged when the emergency release takes a press; its absence shows that the
        // ad ended through the window's own button.
        Assert.False(f.Logged("Clicked in emergency cor"));
        Assert.False(f.Logged("can't resume"));
    }

    [Fact]
    public void A_back_fill_window_closed_twice_answers_once_and_resumes_the_banners_once()
    {
        using var f = NoFill();
        f.Start(AdsType.Reward, AdsType.Banner);
        f.World.StepSeconds(2);
        var results = new List<bool>();
        f.Service.ShowReward(results.Add);
        var window = f.World.Object("RewardWindow").GetComponent<CrossPromoAdsWindowFullScreen>()!;

        // Two different ways of ending the same window are called back to back, with no frame
        // between them. The second must find nothing left to answer or to resume.
        window.Close();
        window.Skip();

        Assert.Equal([true], results);
        Assert.False(f.World.CapturedLog.Contains("can't resume"));
    }

    [Fact]
    public void The_back_fill_banner_shows_only_the_top_strip_and_reports_the_screen_width()
    {
        using var f = NoFill();
        f.Start(AdsType.Banner);
        // The adapter is driven directly, without the service, so the size and state checked here
        // are its own.
        var backFill = f.Adapter<BackFillImplementation>();
        backFill.ShowBanner();
        Assert.True(backFill.IsExecutionNow(AdsType.Banner));
        var size = backFill.GetBannerSize();
        Assert.Equal(1920, size.X);
        // The last argument is the number of decimal places compared, so 150.04 would pass and
        // 150.2 would not.
        Assert.Equal(150, size.Y, 1);
        Assert.False(f.World.CapturedLog.Contains("BackFill Banner loaded with wrong size"));
        backFill.HideBanner();
        Assert.False(backFill.IsExecutionNow(AdsType.Banner));
    }

    [Fact]
    public void The_back_fill_is_ready_only_for_the_formats_it_was_started_with()
    {
        using var f = new AdapterFixture();
        // Started with no formats, the back-fill must refuse a reward. The second fixture differs
        // just in the format given to Start, which ties readiness to that list.
        f.Start();
        Assert.False(f.Adapter<BackFillImplementation>().IsReadyForShow(AdsType.Reward));
        using var g = new AdapterFixture();
        g.Start(AdsType.Reward);
        Assert.True(g.Adapter<BackFillImplementation>().IsReadyForShow(AdsType.Reward));
    }

    /// <summary>
    /// How the rows resolve: pt-BR has no entry of its own and is shortened to pt; nb-NO finds
    /// neither nb-NO nor nb and takes the similar no; sw matches nothing and ends at en. A null
    /// locale also ends at en, although ru is listed first. The row with empty codes checks the
    /// built-in install text instead of a dictionary.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "pt,en", "pt")]
    [InlineData("nb-NO", "no,en", "no")]
    [InlineData("sw", "pt,en", "en")]
    [InlineData("zh-CN-#Hans", "", "zh-CN")]
    [InlineData(null, "ru,en", "en")]
    public void The_promotion_language_falls_back_through_shorter_similar_and_alternative_codes(string? locale, string codes, string expected)
    {
        if (codes.Length == 0)
        {
            Assert.Equal("安裝", IndependentTranslationForInstall.TextFor(locale));
            return;
        }
        // Each code is its own text, so the text that comes back names the entry that was chosen.
        var dict = codes.Split(',').ToDictionary(c => c, c => c);
        var (ok, text) = new CrossPromoLocalizator(locale).Localize([dict]);
        Assert.True(ok);
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// The rows cover no form needed, a form accepted and a form refused. A refusal still counts as
    /// one form shown, but no ad may load after it.
    /// </summary>
    [Theory]
    [InlineData(StandInConsentStatus.NotRequired, true, true, 0)]
    [InlineData(StandInConsentStatus.Required, true, true, 1)]
    [InlineData(StandInConsentStatus.Required, false, false, 1)]
    public void The_consent_form_shows_once_when_required_and_ads_load_only_once_they_may(StandInConsentStatus status, bool accept, bool adsLoad, int formsShown)
    {
        using var f = new AdapterFixture("""{"ads_priority":["admob"]}""");
        f.Sdks.Settings.Consent.Status = status;
        f.Sdks.Settings.Consent.FormAccepted = accept;
        // The first consent update fails on purpose. One failure and one successful retry make the
        // two updates expected below, and the twenty seconds leave room for the retry.
        f.Sdks.Settings.Consent.UpdateFailures = 1;
        f.Start(AdsType.Interstitial);
        f.World.StepSeconds(20);
        Assert.Equal(2, f.Sdks.Consent.UpdateCount);
        Assert.Equal(formsShown, f.Sdks.Consent.FormShowCount);
        // Compares whether loading began, not how often, since the number of loads is not the
        // point here.
        Assert.Equal(adsLoad, f.Sdks.Admob.LoadCount > 0);
        if (status == StandInConsentStatus.Required) Assert.True(f.World.CapturedLog.Contains("AdmobConsentManager - OnLoadConsentForm"));
        Assert.False(f.Container.Resolve<IConsentService>()!.IsNeedRevokeButton);
    }

    [Fact]
    public void Revoking_while_the_automatic_form_is_up_lets_the_start_up_finish_and_a_later_revoke_shows_a_fresh_form()
    {
        using var f = new AdapterFixture("""{"ads_priority":["admob"]}""");
        f.Sdks.Settings.Consent.Status = StandInConsentStatus.Required;
        // The form stays up for two seconds, which leaves time to call Revoke while it is on
        // screen.
        f.Sdks.Settings.Consent.FormShowSeconds = 2f;
        f.Start(AdsType.Interstitial);
        // Stepping stops as soon as the form is counted as shown, so the Revoke below falls within
        // those two seconds.
        Assert.True(f.StepUntil(() => f.Sdks.Consent.FormShowCount == 1));
        var consent = f.Container.Resolve<IConsentService>()!;

        consent.Revoke();
        f.World.StepSeconds(5);
        // Five seconds outlast the two-second form, so a second form caused by the early Revoke
        // would have been counted by now.
        Assert.Equal(1, f.Sdks.Consent.FormShowCount);
        Assert.Equal(2, f.Sdks.Consent.FormLoadCount); // the start-up went on to load the next form
        Assert.True(f.Sdks.Admob.LoadCount > 0);

        // No form is on screen any more, so this call uses the form loaded in the meantime and
        // raises the count to two.
        consent.Revoke();
        f.World.StepSeconds(5);
        Assert.Equal(2, f.Sdks.Consent.FormShowCount);
    }

    [Fact]
    public void A_LevelPlay_reward_half_a_second_late_counts_and_one_and_a_half_seconds_late_does_not()
    {
        foreach (var (delay, expected) in new[] { (0.5f, true), (1.5f, false) })
        {
            // Each pass builds and disposes its own fixture, so the first delay leaves nothing
            // behind for the second.
            using var f = new AdapterFixture("""{"ads_priority":["levelplay"]}""");
            f.Sdks.Settings.LevelPlay.AutoClose = 0.2f;
            f.Sdks.Settings.LevelPlay.Reward = StandInRewardTiming.AfterClose;
            f.Sdks.Settings.LevelPlay.RewardDelay = delay;
            f.Start(AdsType.Reward);
            Assert.True(f.StepUntil(() => f.Service.IsReadyForShow_RealAd(AdsType.Reward)));
            var results = new List<bool>();
            f.Service.ShowReward(results.Add);
            // Three seconds outlast the late case, 0.2 to the close plus 1.5 to the reward, so the
            // late reward does arrive and has to be ignored. The single entry also shows that it
            // brings no second answer.
            f.World.StepSeconds(3);
            Assert.Equal([expected], results);
        }
    }

    [Fact]
    public void LevelPlay_banner_retries_grow_by_the_error_delay_up_to_a_minute()
    {
        using var f = new AdapterFixture("""{"ads_priority":["levelplay"]}""");
        // With a delay of 20 the waits grow as 20, 40, 60, and the fourth would be 80 but is held
        // at 60. Five loads therefore span 180 seconds, which fits in the 200 stepped below.
        f.Config.VideoAds_waitLoadAfterErrorSeconds = 20;
        f.Sdks.Settings.LevelPlay.LoadFailures = 5;
        f.Start(AdsType.Banner);
        f.World.StepSeconds(200);
        var times = f.Sdks.LevelPlay.Loads.Select(l => l.Time).ToList();
        // Pairs each load time with the next one to get the gaps, and rounds them because loads
        // fall on frames rather than on exact seconds.
        var gaps = times.Zip(times.Skip(1), (a, b) => MathF.Round(b - a)).Take(4).ToList();
        Assert.Equal([20f, 40f, 60f, 60f], gaps);
    }

    /// <summary>
    /// Measured along the diagonal, 1920 by 1080 at 96 dpi is about 22.9 inches and gives 100. 1080
    /// by 2340 at 440 dpi has more pixels in height but is about 5.9 inches, and gives 50.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 96, 100)]
    [InlineData(1080, 2340, 440, 50)]
    public void Yandex_banners_are_taller_on_screens_over_six_and_a_half_inches(int w, int h, float dpi, int expected) =>
        Assert.Equal(expected, YandexBanner.HeightUnitsFor(w, h, dpi));

    [Fact]
    public void Yandex_serves_no_rewarded_interstitial_and_an_override_without_its_formats_leaves_it_silent()
    {
        using var f = new AdapterFixture("""{"ads_priority":["yandex_standalone"]}""");
        // The override is set before Start, and names just a format that Yandex does not serve.
        // Nothing is left in its possible types, so no load is made even though an interstitial
        // was asked for.
        f.Container.Resolve<Ostrel_common.IAdsTypeOverridesProvider>()!.OverrideAdTypes("Yandex", [AdsType.RewardedInterstitial]);
        f.Start(AdsType.Interstitial);
        f.World.StepSeconds(2);
        var yandex = f.Adapter<YandexImplementation>();
        Assert.Empty(yandex.PossibleAdsTypes);
        Assert.Equal(0, f.Sdks.Yandex.LoadCount);
        bool? r = null;
        yandex.ShowRewardedInterstitial(x => r = x);
        // An unsupported request is answered with true, and within the call itself, as no frame is
        // stepped in between.
        Assert.True(r);
        Assert.True(f.World.CapturedLog.Contains("Yandex cannot support rewardInterstitial"));
    }
}
