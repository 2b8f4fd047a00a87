/*
 * Shows, hides and swaps banners. Pause and Resume call the _Factualy methods when the first
 * suspender arrives or the last one leaves, and the periodic check in Update may then move the
 * display to a better adapter. _isBannerShowedFactualy records whether the service has put a
 * banner up, while IsExecutionNow tells which adapter is showing it.
 */
using System.Numerics;
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon;

public sealed partial class AdsService
{
    public bool IsBannerShowed => _isBannerShowedFactualy;

    /// <summary>The game's switch; other suspenders (an app-open ad, a debug key) pause banners independently.</summary>
    public void ShowBanners() => Resume(AdsType.Banner, _bannerGeneralPermission);

    public void HideBanners() => Pause(AdsType.Banner, _bannerGeneralPermission);

    private void ShowBanners_Factualy()
    {
        if (_isBannerShowedFactualy) return;
        var implementation = FirstReady(AdsType.Banner);
        if (implementation is null) return;
        implementation.ShowBanner();
        _isBannerShowedFactualy = true;
        OnBannerStateUpdated?.Invoke();
    }

    private void HideBanners_Factualy()
    {
        if (!_isBannerShowedFactualy) return;
        foreach (var implementation in GetUsedImplementationsForType(AdsType.Banner))
        {
            if (implementation.IsExecutionNow(AdsType.Banner)) implementation.HideBanner();
        }
        _isBannerShowedFactualy = false;
        OnBannerStateUpdated?.Invoke();
    }

    /// <summary>Swaps the banner on screen for a ready one of higher priority; ties keep the one on screen.</summary>
    public void CheckAndSelectBannerByPriority()
    {
        if (!_isBannerShowedFactualy) return;
        var list = GetUsedImplementationsForType(AdsType.Banner);
        var current = list.FirstOrDefault(i => i.IsExecutionNow(AdsType.Banner));
        // Priorities start at 1, so 0 stands for no adapter. In a list of three, a current banner
        // at index 1 has 2 and a ready one at index 0 has 3, so they are swapped.
        var a = current is null ? 0 : GetPriority(current, AdsType.Banner);
        var best = list.FirstOrDefault(i => i.IsReadyForShow(AdsType.Banner));
        var b = best is null ? 0 : GetPriority(best, AdsType.Banner);
        if (a >= b) return;
        foreach (var implementation in list)
        {
            if (implementation.IsExecutionNow(AdsType.Banner)) implementation.HideBanner();
        }
        // Not null here: b exceeded a, which is at least 0, so a ready adapter was found.
        best!.ShowBanner();
        OnBannerStateUpdated?.Invoke();
    }

    public Vector2 GetBannerSize()
    {
        var showing = GetUsedImplementationsForType(AdsType.Banner).Where(i => i.IsExecutionNow(AdsType.Banner)).ToList();
        // Several banners are only logged; the size returned is that of the first in priority
        // order.
        if (showing.Count > 1) Log.Error("You have many banners in on time? This is not good!");
        return showing.Count == 0 ? Vector2.Zero : showing[0].GetBannerSize();
    }
}
