using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Nightlatch.Monetization.Tests.Adapters;

/// <summary>A show that the network refuses, on every adapter and fullscreen format: answered at once, never rewarded.</summary>
public class FailedShowTests
{
    /// <summary>
    /// The ids are those used in the priority JSON. Rewarded interstitials are paired with admob
    /// alone.
    /// </summary>
    public static TheoryData<string, AdsType> Cases => new()
    {
        { "admob", AdsType.Reward },
        { "admob", AdsType.RewardedInterstitial },
        { "admob", AdsType.Interstitial },
        { "levelplay", AdsType.Reward },
        { "levelplay", AdsType.Interstitial },
        { "yandex_standalone", AdsType.Reward },
        { "yandex_standalone", AdsType.Interstitial },
    };

    /// <summary>
    /// The last arm serves yandex_standalone, but it also catches an unknown id, so a new network
    /// needs an arm of its own.
    /// </summary>
    private static StandInNetworkSettings Network(AdapterFixture f, string id) => id switch
    {
        "admob" => f.Sdks.Settings.Admob,
        "levelplay" => f.Sdks.Settings.LevelPlay,
        _ => f.Sdks.Settings.Yandex,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_refused_show_answers_once_at_once_and_never_rewards(string network, AdsType format)
    {
        using var f = new AdapterFixture($$"""{"ads_priority":["{{network}}"]}""");
        Network(f, network).ShowError = "Ad expired";
        f.Start(format);
        Assert.True(f.StepUntil(() => f.Service.IsReadyForShow_RealAd(format)), $"{network} never had a {format} ready");
        var results = new List<bool>();
        switch (format)
        {
            case AdsType.Reward: f.Service.ShowReward(results.Add); break;
            case AdsType.RewardedInterstitial: f.Service.ShowRewardedInterstitial(results.Add); break;
            // An interstitial's callback carries no result, so false is recorded for it and one
            // assertion fits all formats.
            default: f.Service.ShowInterstitial(() => results.Add(false)); break;
        }
        Assert.True(f.StepUntil(() => results.Count > 0, 1));
        // The extra two seconds give a second, late answer time to show up in the list.
        f.World.StepSeconds(2);

        Assert.Equal([false], results);
        Assert.False(f.Service.IsAnyFullscreenAdsShowing());
    }
}
