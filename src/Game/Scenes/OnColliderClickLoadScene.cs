/*
 * Takes a press through the inherited priority check, then runs Load at once or hands it to the ad
 * service as a callback.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Scenes;

/// <summary>A tap that goes to another scene through the <see cref="SceneLoadByName"/> of the same object.</summary>
public sealed class OnColliderClickLoadScene : AClickableBehaviour, IPointerDownHandler
{
    public bool showInterstitial = true;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsClickInPriority()) return;
        // With no quest root to be had, Load runs directly even when showInterstitial is true.
        if (showInterstitial && SimpleQuest.Instance is { } quest) quest.AdsService.ShowInterstitialWithLoading(Load);
        else Load();
    }

    /// <summary>
    /// Calling this directly skips both the priority check and the ad.
    /// </summary>
    public void Load()
    {
        var loader = GetComponent<SceneLoadByName>();
        if (loader is null)
        {
            Log.Warning($"OnColliderClickLoadScene: '{name}' has no SceneLoadByName to say which scene to load");
            return;
        }
        loader.Load();
    }
}
