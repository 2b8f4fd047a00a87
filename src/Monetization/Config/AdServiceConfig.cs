namespace Ostrel_common;

/// <summary>Build-time switches of the ads library.</summary>
public static class AdServiceConfig
{
    public const BannerPos BANNER_ORIENTATION = BannerPos.TOP_CENTER;
    public const GameTypeId GameType = GameTypeId.Quest;

    /// <summary>Read by the build pipeline only.</summary>
    public const bool GooglePlay_Use_RemovePermission_AD_ID = false;
}
