using Nightlatch.Game.Quest.Input;

namespace Nightlatch.Game.Dialogs;

/// <summary>A comment on one item used on the object; the item counts as fitted, so no "doesn't fit" phrase follows.</summary>
public sealed class OnReactWithItemSayPhrase : AItemReactableBehaviour
{
    public string itemKey = "";
    public string dialogKey = "";

    public override bool ReactWithItem(string itemKey)
    {
        if (!string.Equals(itemKey, this.itemKey, StringComparison.Ordinal)) return false;
        DialogPhrase.SayMatching(sceneObject, dialogKey);
        return true;
    }
}
