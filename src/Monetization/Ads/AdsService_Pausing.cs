/*
 * Keeps, for each ad format, the set of objects that hold it paused. Only the first holder and the
 * last release have an effect, hiding or showing banners and passing the app-open state to the
 * adapters; calls in between just change the set.
 */
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon;

public sealed partial class AdsService
{
    public bool IsBannerPaused => IsPaused(AdsType.Banner);

    /// <summary>A format is paused exactly while some suspender holds it.</summary>
    public bool IsPaused(AdsType type) => _paused.ContainsKey(type);

    public void Pause(AdsType type, object suspender)
    {
        if (!_paused.TryGetValue(type, out var suspenders))
        {
            // Stored before the effects below, so listeners of OnBannerStateUpdated already see
            // the format as paused.
            _paused[type] = [suspender];
            if (type == AdsType.AppOpen) SetAppOpenPaused(true);
            if (type == AdsType.Banner) HideBanners_Factualy();
            return;
        }
        if (!suspenders.Add(suspender))
        {
            Log.Warning($"AdsService can't pause '{type}'. Because it's alredy paused by this suspender!");
        }
    }

    public void Resume(AdsType type, object suspender)
    {
        if (!_paused.TryGetValue(type, out var suspenders))
        {
            Log.Error($"AdsService can't resume '{type}'. Because it's not paused earlier.");
            return;
        }
        if (!suspenders.Remove(suspender))
        {
            Log.Warning($"AdsService can't resume '{type}'. Because it's not paused earlier by this suspender.");
        }
        // If an app-open ad and the game both hold banners, ShowBanners leaves one holder and
        // returns here; the ad's close then removes the last.
        if (suspenders.Count > 0) return;
        _paused.Remove(type);
        if (type == AdsType.AppOpen) SetAppOpenPaused(false);
        if (type == AdsType.Banner) ShowBanners_Factualy();
    }

    private void SetAppOpenPaused(bool paused)
    {
        foreach (var implementation in _usedImplementations) implementation.AppOpen_IsPaused = paused;
    }
}
