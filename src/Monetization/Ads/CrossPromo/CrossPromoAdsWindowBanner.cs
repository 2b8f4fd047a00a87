using Nightlatch.Host.UI;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>A promotion banner strip; only those whose object name ends in "_Top" are ever shown.</summary>
public sealed class CrossPromoAdsWindowBanner : CrossPromoAdsWindow
{
    public const string ShownSuffix = "_Top";

    /// <summary>Where the banner names the promoted app (its pictures carry no lettering); optional.</summary>
    public Text? _appNameText;

    protected override void OnEnable()
    {
        if (_appNameText is not null) _appNameText.text = LocalizedName(_backFillCfg ?? crossPromoAppConfig, new CrossPromoLocalizator());
    }
}
