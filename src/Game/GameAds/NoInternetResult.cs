namespace Nightlatch.Game.GameAds;

/// <summary>How the player closed the no-connection dialog.</summary>
public enum NoInternetResult
{
    TryAgain = 0,
    Cancel = 1,
}
