using Nightlatch.Host;

namespace Nightlatch.Game.GameAds;

/// <summary>Opens this game's page in the store.</summary>
public sealed class RateButton : Behaviour
{
    public const string StoreLink = "market://details?id=com.quenbrook";

    public void OnClick() => StorePage.Open(StoreLink);
}
