/*
 * Compares the offered key with its own, case included, and invokes the event before reporting
 * true; a different key leaves the event alone.
 */
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Inventory;

/// <summary>Using the fitting item on the object invokes <see cref="onSucces"/>.</summary>
public sealed class OnReactWithItemCallback : AItemReactableBehaviour
{
    public string itemKey = "";
    public BoundEvent onSucces = new();

    public override bool ReactWithItem(string itemKey)
    {
        Log.Info("Try to react '" + itemKey + "' -> '" + name + "'(" + this.itemKey + ")");
        // The parameter hides the field, so the object's own key needs "this".
        if (!string.Equals(itemKey, this.itemKey, StringComparison.Ordinal)) return false;
        Log.Info("Succes and invoke!");
        onSucces.Invoke();
        return true;
    }
}
