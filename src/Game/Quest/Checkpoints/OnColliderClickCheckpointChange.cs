using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>
/// A tap that counts as a click runs the object's change objects and then says the object's phrase, if one is set.
/// On a pickup object the pickup runs the change objects itself, after its flight.
/// </summary>
public sealed class OnColliderClickCheckpointChange : AClickableBehaviour, IPointerDownHandler
{
    /// <summary>Localization key of the phrase said after the change; optional.</summary>
    public string showTextOnClick_key = "";

    /// <summary>Run the action only after the ads decorator's interstitial step.</summary>
    public bool showInterstitial;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsClickInPriority()) return;
        if (showInterstitial && SimpleQuest.Instance is { } quest) quest.AdsService.ShowInterstitialWithLoading(ClickAction);
        else ClickAction();
    }

    /// <summary>For bound events: runs every change object of the object.</summary>
    public void ChangeCheckpoint()
    {
        var changeObjects = GetComponents<AbstractCheckpointChangeObject>();
        Log.Info("Length of changeObjects" + changeObjects.Length);
        foreach (var change in changeObjects) change.ChangeChekpoint();
    }

    /// <summary>An authoring aid: takes the key of the object's first phrase.</summary>
    public void SetFirstDialogPhrase()
    {
        if (GetComponent<DialogPhrase>() is { } phrase) showTextOnClick_key = phrase.locKey;
    }

    private void ClickAction()
    {
        if (GetComponent<OnColliderClickInventoryChange>() is null)
        {
            foreach (var change in GetComponents<AbstractCheckpointChangeObject>()) change.ChangeChekpoint();
        }
        SayPhrase();
    }

    private void SayPhrase()
    {
        var phraseKey = showTextOnClick_key;
        if (string.IsNullOrEmpty(phraseKey) || string.IsNullOrEmpty(LocalizationAdapter.Shared.GetText(phraseKey))) return;
        var phrases = GetComponents<DialogPhrase>();
        if (phrases.Length == 0)
        {
            Log.Error("Can't find any DialogPhrase component. Needs DialogPhrase with key '" + phraseKey + "'");
            return;
        }
        var phrase = Array.Find(phrases, p => string.Equals(p.locKey, phraseKey, StringComparison.Ordinal));
        if (phrase is null)
        {
            Log.Error("Can't find DialogPhrase component with key equals '" + phraseKey + "'.");
            return;
        }
        phrase.Say();
    }
}
