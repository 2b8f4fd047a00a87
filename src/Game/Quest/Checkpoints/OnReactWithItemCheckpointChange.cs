using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>
/// Using the fitting item on the object runs its change objects, says the follow-up phrase and raises
/// <see cref="OnReact"/>. A wrong key used on a door gets the character's comment.
/// </summary>
public sealed class OnReactWithItemCheckpointChange : AItemReactableBehaviour
{
    public const string KeyNotFitsPhrase = "KeyNotFits";

    public string itemKey = "";

    /// <summary>Localization key of the phrase said after the fitting item was used; optional.</summary>
    public string dialogAfterUsage_key = "";

    /// <summary>The object is a door: a wrong key gets a comment.</summary>
    public bool doorObject;

    public event Action? OnReact;

    public override bool ReactWithItem(string itemKey)
    {
        if (!string.Equals(itemKey, this.itemKey, StringComparison.Ordinal))
        {
            if (doorObject && itemKey.Contains("Key", StringComparison.Ordinal)) SayKeyNotFits();
            return false;
        }
        foreach (var change in GetComponents<AbstractCheckpointChangeObject>()) change.ChangeChekpoint();
        SayAfterUsage();
        OnReact?.Invoke();
        return true;
    }

    /// <summary>An authoring aid: takes the key of the object's first phrase.</summary>
    public void SetFirstDialogPhrase()
    {
        if (GetComponent<DialogPhrase>() is { } phrase) dialogAfterUsage_key = phrase.locKey;
    }

    private void SayAfterUsage()
    {
        if (string.IsNullOrEmpty(dialogAfterUsage_key) || string.IsNullOrEmpty(LocalizationAdapter.Shared.GetText(dialogAfterUsage_key))) return;
        var phrase = GetComponent<DialogPhrase>();
        if (phrase is null)
        {
            Log.Warning($"{this}: no DialogPhrase to say '{dialogAfterUsage_key}' with");
            return;
        }
        phrase.locKey = dialogAfterUsage_key;
        phrase.Say();
    }

    private void SayKeyNotFits()
    {
        if (GlobalSayPhrase.Instance is { } global) global.SayPhrase(KeyNotFitsPhrase);
        else Log.Warning($"{this}: no GlobalSayPhrase in the scene to say '{KeyNotFitsPhrase}'");
    }
}
