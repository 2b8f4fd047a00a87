using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest.Input;

/// <summary>
/// Base of every item reaction. A press on the object offers the selected inventory item to every reaction of the
/// object, deselects it, and blocks the object's clicks for a second; when nothing fitted, the character says so.
/// </summary>
public abstract class AItemReactableBehaviour : Behaviour, IPointerDownHandler, IItemReactable
{
    public float evTime;

    /// <summary>-1 not looked up yet, 0 the object is not an inventory slot, 1 it is.</summary>
    public int _isUIItem = -1;

    public abstract bool ReactWithItem(string itemKey);

    protected bool isUIItem
    {
        get
        {
            if (_isUIItem < 0) _isUIItem = GetComponent<UIItem>() is null ? 0 : 1;
            return _isUIItem == 1;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isUIItem) return; // slots take items by drag and drop
        Log.Info("OnPointerDown - " + $"{name} ({GetType().Name})");
        var panel = UIInventory.Instance;
        var itemKey = panel?.GetSelectedItemKey();
        if (panel is null || itemKey is null) return;

        var t = World.Current.Time.time;
        var fitted = false;
        // A reaction that comments on the item itself (a door on a wrong key) keeps its comment on screen:
        // the generic phrase below would replace it in the same tap.
        var dialogs = SimpleQuest.Instance?.Dialogs;
        var spoke = false;
        void Heard(string _) => spoke = true;
        if (dialogs is not null) dialogs.OnSpeech += Heard;
        try
        {
            ItemUse.Run(() =>
            {
                foreach (var reaction in GetComponents<AItemReactableBehaviour>())
                {
                    if (!(t > reaction.evTime + AClickableBehaviour.ReactionWindowSeconds)) continue;
                    if (reaction.ReactWithItem(itemKey)) fitted = true;
                    reaction.evTime = t;
                }
            });
        }
        finally
        {
            if (dialogs is not null) dialogs.OnSpeech -= Heard;
        }
        panel.Select(null);
        foreach (var clickable in GetComponents<AClickableBehaviour>()) clickable.lastReactionTime = t;
        if (!fitted) SoundObject.Play(SimpleQuest.Instance?.Inventory.refusedItemSound);
        if (!fitted && !spoke)
        {
            var text = LocalizationAdapter.Shared.GetText(panel.YouCantApplyThisItemHere);
            SimpleQuest.Instance?.Dialogs?.Say(text ?? "");
        }
    }
}
