using Nightlatch.Host;

namespace Nightlatch.Game.GameAds;

/// <summary>Opens the publisher's developer page in the store.</summary>
public sealed class MoreGamesButton : Behaviour
{
    public const string DeveloperPageLink = "https://play.google.com/store/apps/developer?id=Quenbrook";

    public void OnClick() => StorePage.Open(DeveloperPageLink);
}
