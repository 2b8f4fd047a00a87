using System.Collections;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.GameAds;

/// <summary>
/// A rewarded-video button: waits up to <see cref="maxWaitForRewardTime"/> real seconds for a network ad, asks for
/// it either way, and raises <see cref="onRewardEvent"/> only when the service reports the reward earned.
/// </summary>
public sealed class AdsButton : Behaviour
{
    private static readonly PerWorld<bool> NoRewardedAdsSlot = new();
    /// <summary>A debug switch: every ad button gives its reward without an ad.</summary>
    public static bool NoRewardedAds
    {
        get => NoRewardedAdsSlot.Value;
        set => NoRewardedAdsSlot.Value = value;
    }

    public float maxWaitForRewardTime = 10f;
    public SceneObject? waitPanel;
    public Image? waitProgressBar;

    /// <summary>The no-connection dialog; a component that is an <see cref="INoInternetPrompt"/>, else its object is shown.</summary>
    public Behaviour? noInternetPanel;

    public BoundEvent onRewardEvent = new();

    private Routine? _waiting;

    public bool IsWaiting => _waiting is { IsDone: false };

    public void ShowAd()
    {
        if (NoRewardedAds)
        {
            onRewardEvent.Invoke();
            return;
        }
        if (!IsReachable())
        {
            ShowNoInternet();
            return;
        }
        if (IsWaiting) return;
        _waiting = StartRoutine(WaitAndShow());
    }

    private static bool IsReachable() => ProjectContext.Resolve<ISignalService>()?.IsSignalExists ?? true;

    private void ShowNoInternet()
    {
        switch (noInternetPanel)
        {
            case INoInternetPrompt prompt:
                prompt.Show(result =>
                {
                    if (result == NoInternetResult.TryAgain) ShowAd();
                });
                break;
            case not null:
                noInternetPanel.sceneObject.SetActive(true);
                break;
            default:
                Log.Warning($"AdsButton - '{name}': no connection and no dialog to say so");
                break;
        }
    }

    private IEnumerator WaitAndShow()
    {
        var clock = World.Current.Time;
        var start = clock.unscaledTime;
        var ads = SimpleQuest.Instance?.AdsService;
        while (ads?.IsReadyForShow_RealAd(AdsType.Reward) != true)
        {
            var waited = clock.unscaledTime - start;
            waitPanel?.SetActive(true);
            if (waitProgressBar is not null) waitProgressBar.fillAmount = maxWaitForRewardTime > 0 ? waited / maxWaitForRewardTime : 1f;
            if (waited >= maxWaitForRewardTime)
            {
                waitPanel?.SetActive(false);
                break;
            }
            yield return null;
        }
        _waiting = null;
        if (ads is null)
        {
            waitPanel?.SetActive(false);
            yield break;
        }
        ads.ShowReward(rewarded =>
        {
            waitPanel?.SetActive(false);
            if (rewarded) onRewardEvent.Invoke();
        });
    }
}
