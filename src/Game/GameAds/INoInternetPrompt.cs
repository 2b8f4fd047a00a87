namespace Nightlatch.Game.GameAds;

/// <summary>The no-connection dialog as the ad button uses it: shown, then closed with a result.</summary>
public interface INoInternetPrompt
{
    void Show(Action<NoInternetResult> onClosed);
}
