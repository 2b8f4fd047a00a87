using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.GameAds;

/// <summary>A debug toggle that shows and sets <see cref="AdsButton.NoRewardedAds"/>.</summary>
public sealed class NoRewards : Behaviour
{
    public Toggle? tg;

    protected override void Start()
    {
        if (tg is null) return;
        tg.SetIsOnWithoutNotify(AdsButton.NoRewardedAds);
        tg.onValueChanged.AddListener(value => AdsButton.NoRewardedAds = value);
    }
}
