/*
 * Builds the game's service container over a headless world and follows advertising from there to
 * the buttons: the ads service, the decorator through which the quest root offers it, the ad
 * button with its dialogs, and the store links. Compose must come before a scene is loaded if the
 * quest root is to find the service to wrap. Links end up in a list through RecordingOpener, and
 * much of the rest is read from the captured log. No advert is available in these tests, so they
 * watch how callbacks are answered without one.
 */
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Game.Composition;
using Nightlatch.Game.GameAds;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;
using OstrelSubmodules.OstrelCommon;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Nightlatch.Game.Tests.GameAds;

public sealed class GameAdsTests : IDisposable
{
    /// <summary>
    /// Two empty scenes are enough: the tests need scene changes, and the quest root that comes
    /// with a loaded scene, not any content.
    /// </summary>
    private readonly HeadlessWorld _world = new(buildList: new BuildList(["A", "B"]), scenes: new DelegateSceneSource().Add("A", _ => { }).Add("B", _ => { }));
    private readonly List<string> _opened = [];

    public void Dispose() => _world.Dispose();

    private AppContainer Compose(Action<IServiceCollection>? extra = null) =>
        GameContainer.Build(dataFolder: null, services =>
        {
            services.AddSingleton<IUrlOpener>(new RecordingOpener(_opened));
            extra?.Invoke(services);
        });

    [Fact]
    public void The_container_builds_once_starts_the_ads_service_with_no_format_and_the_quest_root_wraps_that_service()
    {
        var container = Compose();
        // Building again returns the container that exists and does not make a second one.
        Assert.Same(container, GameContainer.Build(null));
        var service = container.Services.GetRequiredService<AdsService>();
        Assert.True(service.IsInitialized);
        _world.Step();
        Assert.True(_world.CapturedLog.Contains("RemotePriority.Process DONE"));

        _world.LoadScene("A");
        var quest = SimpleQuest.Instance!;
        Assert.Same(service, quest.AdsService.Wrapped);
        var objects = container.Services.GetRequiredService<ContainerObjects>().Objects;
        // ToList takes a snapshot of the names, so the comparison after two scene changes would
        // notice an object lost, added or reordered.
        var before = objects.Select(o => o.name).ToList();
        _world.LoadScene("B");
        _world.LoadScene("A");
        Assert.Equal(before, objects.Select(o => o.name));
        Assert.All(objects, o => Assert.True(SceneObject.IsAlive(o), o.name));
        // Distinct changes nothing when no name occurs twice, so this rules out a service object
        // created in duplicate.
        Assert.Equal(before.Distinct(), before);
        Assert.Single(container.Services.GetServices<IAdsService>());
        Assert.Same(service, ProjectContext.Resolve<IAdsService>());

        // No ad is ever shown: every request answers at once.
        bool? rewarded = null;
        var continued = 0;
        // The variable starts as null, and Assert.False fails on null, so this tells an answer of
        // false from no answer at all. No frame is stepped: the answer has to come within the
        // call.
        quest.AdsService.ShowReward(r => rewarded = r);
        quest.AdsService.ShowInterstitialWithLoading(() => continued++);
        quest.AdsService.ShowBanners();
        Assert.False(rewarded);
        Assert.Equal(1, continued);
        Assert.False(quest.AdsService.IsBannerShowed);
    }

    [Fact]
    public async Task A_container_prepared_on_a_worker_makes_no_service_until_it_is_started_and_a_second_one_is_not_kept()
    {
        // Preparing runs on a worker thread and must leave the world alone: no container is
        // published and no objects exist until Start.
        var prepared = await Task.Run(() => GameContainer.Prepare(dataFolder: null));
        Assert.Null(ProjectContext.Container);
        Assert.Empty(prepared.Services.GetRequiredService<ContainerObjects>().Objects);

        var started = GameContainer.Start(prepared);
        Assert.Same(started, ProjectContext.Container);
        Assert.True(started.Services.GetRequiredService<AdsService>().IsInitialized);
        Assert.Contains("MuteService", started.Services.GetRequiredService<ContainerObjects>().Objects.Select(o => o.name));

        var second = await Task.Run(() => GameContainer.Prepare(dataFolder: null));
        // Start returns the container already running and disposes the newcomer, so a caller must
        // go on with the returned one and not with the one it passed in.
        Assert.Same(started, GameContainer.Start(second));
        Assert.True(second.IsDisposed);
        Assert.True(_world.CapturedLog.Contains("the existing one is kept", LogLevel.Warning));
    }

    [Fact]
    public void Without_a_connection_the_ad_button_opens_the_no_connection_dialog_and_try_again_asks_again()
    {
        // Being offline is the one thing that differs from the normal composition.
        Compose(services => services.AddSingleton(new StandInSdks(new StandInSettings { Online = false })));
        _world.LoadScene("A");
        var dialog = new SceneObject("NoInternet").AddComponent<Nightlatch.Game.Scenes.NoInternetUi>();
        dialog.sceneObject.SetActive(false);
        var button = new SceneObject("Ad").AddComponent<AdsButton>();
        button.noInternetPanel = dialog;

        button.ShowAd();
        Assert.True(dialog.sceneObject.activeSelf);
        // The answer starts a new attempt, which needs some time to run; one second is enough for
        // it to fail and open the dialog again.
        dialog.Hide(Nightlatch.Game.Scenes.NoInternetUi.Result.TryAgain);
        _world.StepSeconds(1f);
        // Still no connection: trying again brings the same dialog back.
        Assert.True(dialog.sceneObject.activeSelf);
        // Cancel ends the round: the dialog is still closed a second later.
        dialog.Hide(Nightlatch.Game.Scenes.NoInternetUi.Result.Cancel);
        _world.StepSeconds(1f);
        Assert.False(dialog.sceneObject.activeSelf);
    }

    [Fact]
    public void The_interstitial_step_logs_why_it_skips_and_tolerates_no_continuation()
    {
        // With no service to wrap, the decorator reports itself as disabled and skips. The null
        // continuation must not throw.
        var decorator = new AdsServiceDecorator(null);
        decorator.ShowInterstitialWithLoading(null);
        Assert.True(_world.CapturedLog.Contains("ShowInterstitialSometimes: ShowSometimes"));
        Assert.True(_world.CapturedLog.Contains("ShowInterstitialSometimes: SKIP - disable=True, showing=False"));

        // This service is supported and shows nothing at the moment, so the cooldown is the reason
        // left to skip.
        var cooling = new AdsServiceDecorator(new CoolingService());
        var ran = 0;
        cooling.ShowInterstitialWithLoading(() => ran++);
        Assert.Equal(1, ran);
        // The count alone would not show a skip, because CoolingService runs the callback of
        // ShowInterstitial as well; the log line does.
        Assert.True(_world.CapturedLog.Contains("ShowInterstitialSometimes: SKIP - interstitial on cooldown"));
    }

    [Fact]
    public void The_ad_button_waits_for_a_real_ad_shows_its_progress_and_asks_anyway()
    {
        Compose();
        _world.LoadScene("A");
        var button = new SceneObject("Hint video").AddComponent<AdsButton>();
        var panel = new SceneObject("Wait");
        panel.SetActive(false);
        button.waitPanel = panel;
        button.waitProgressBar = new SceneObject("Bar").AddComponent<Image>();
        var rewards = 0;
        button.onRewardEvent.AddListener(() => rewards++);

        button.ShowAd();
        _world.StepSeconds(3f);
        Assert.True(panel.activeSelf);
        // The bar fills over ten seconds, so 3 / 10 = 0.3 is due here, with a little room for the
        // length of a frame.
        Assert.InRange(button.waitProgressBar.fillAmount, 0.28f, 0.32f);
        // 3 + 7.2 = 10.2 seconds, just past the end of the wait.
        _world.StepSeconds(7.2f);

        Assert.False(button.IsWaiting);
        Assert.False(panel.activeSelf);
        Assert.Equal(0, rewards); // the service had no ad

        AdsButton.NoRewardedAds = true;
        button.ShowAd();
        // With NoRewardedAds set, the reward comes within the call itself: the count goes from 0
        // to 1 with no frame stepped.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Store_buttons_open_their_links_through_the_containers_opener()
    {
        Compose();
        new SceneObject("Rate").AddComponent<RateButton>().OnClick();
        new SceneObject("More").AddComponent<MoreGamesButton>().OnClick();
        var promo = new SceneObject("Promo").AddComponent<CrosspromoButton>();
        promo.game = ProjectConfig.Crosspromo.Game.Mansion;
        promo.OnClick();
        Assert.Equal([RateButton.StoreLink, MoreGamesButton.DeveloperPageLink, "market://details?id=com.quenbrook.mansion"], _opened);

        // The records set on the button are used in place of the configured ones. The game is
        // still Mansion, whose link is now empty, and that counts as not found: an error is logged
        // and the number of opened links stays at 3.
        promo.records = [new(ProjectConfig.Crosspromo.Game.Mansion, ""), new(ProjectConfig.Crosspromo.Game.Asylum, "https://x.example")];
        promo.OnClick();
        Assert.True(_world.CapturedLog.Contains("Crosspromo not found! Mansion", LogLevel.Error));
        Assert.Equal(3, _opened.Count);
        // The configured list must stay in the order of the Game enum, with entry i belonging to
        // the game whose value is i.
        Assert.All(ProjectConfig.Crosspromos.Select((r, i) => (r, i)), p => Assert.Equal(p.i, (int)p.r.game));
    }

    [Fact]
    public void Without_a_container_the_quest_root_still_has_a_decorator_that_answers_at_once()
    {
        // Compose is left out on purpose, so the quest root finds no container to take a service
        // from.
        _world.LoadScene("A");
        var ads = SimpleQuest.Instance!.AdsService;
        bool? rewarded = null;
        ads.ShowReward(r => rewarded = r);
        Assert.False(rewarded);
        // With no container there is no opener either: the click must end in a warning and not in
        // an exception.
        new SceneObject("Rate").AddComponent<RateButton>().OnClick();
        Assert.Empty(_opened);
        Assert.True(_world.CapturedLog.Contains("was not opened", LogLevel.Warning));
    }

    /// <summary>
    /// Notes the link and reports success without opening anything.
    /// </summary>
    private sealed class RecordingOpener(List<string> opened) : IUrlOpener
    {
        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    /// <summary>
    /// An ads service that is permanently on cooldown. Its requests answer at once, so a test needs
    /// no frames to see the result.
    /// </summary>
    private sealed class CoolingService : IAdsService
    {
        /// <summary>
        /// Empty accessors satisfy the interface without keeping subscribers, as this class raises
        /// none of its events.
        /// </summary>
        public event Action? OnBannerStateUpdated { add { } remove { } }
        public event Action? OnAdsShow { add { } remove { } }
        public event Action? OnAdsEnd { add { } remove { } }
        public void Init(List<AdsType> adsTypes) { }
        public void ShowReward(Action<bool> callback) => callback(false);
        public void ShowRewardedInterstitial(Action<bool> callback) => callback(false);
        public void ShowInterstitial(Action callback) => callback();
        public bool IsInterstitialOnCooldown => true;
        public void ShowBanners() { }
        public void HideBanners() { }
        public bool IsBannerShowed => false;
        public bool IsBannerPaused => true;
        public System.Numerics.Vector2 GetBannerSize() => default;
        public void Pause(AdsType type, object suspender) { }
        public void Resume(AdsType type, object suspender) { }
        public bool SupportedInThisPlatform() => true;
        public bool SupportedInThisPlatform(AdsType type) => true;
        public bool IsReadyForShow(AdsType type) => false;
        public bool IsReadyForShow_RealAd(AdsType type) => false;
        public bool IsAnyFullscreenAdsShowing() => false;
    }
}
