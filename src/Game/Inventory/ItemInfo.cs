/*
 * Describes an item, decides whether it combines with another and shares its icon among owners.
 * Combining tries the partner key as an exact key, then as a mask. The icon is loaded on demand
 * and stays loaded while at least one owner is registered, so each LoadIcon needs a ReleaseIcon
 * with an equal owner object.
 */
using System.Text.RegularExpressions;
using Nightlatch.Game.Common.Localization;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Inventory;

/// <summary>One catalogue entry: identity, icon, display name and the rule by which it combines with another item.</summary>
public sealed class ItemInfo
{
    public string key = "";
    public string iconResourcePath = "";
    public bool canCombine;
    public string combineItemKey = "";
    public string resultItemKey = "";

    /// <summary>Localization key of the display name.</summary>
    public string name = "";

    public HashSet<object> iconOwners = [];
    public Sprite? loadedIcon;

    public string Key => key;
    public bool CanCombine => canCombine;
    public string CombineItemKey => combineItemKey;
    public string ResultItemKey => resultItemKey;

    /// <summary>Only this item's partner rule is consulted, so the relation need not be symmetric.</summary>
    public bool IsCombinableWith(ItemInfo other)
    {
        // Both items must allow combining, even though only this one's partner key is read.
        if (!canCombine || !other.canCombine) return false;
        if (other.key == combineItemKey) return true;
        return IsInAsterixMask(other.key, combineItemKey);
    }

    /// <summary>"*" stands for word characters; true when the mask matches the whole key exactly once.</summary>
    public static bool IsInAsterixMask(string s, string m)
    {
        // The mask becomes a regular expression: "key_*" turns into "key_\w*", which takes in all
        // of "key_red".
        var expression = (m ?? "").Replace("*", "\\w*");
        MatchCollection matches;
        try { matches = Regex.Matches(s ?? "", expression, RegexOptions.None, TimeSpan.FromMilliseconds(100)); }
        catch (Exception e) when (e is ArgumentException or RegexMatchTimeoutException)
        {
            Log.Error($"Item mask '{m}' is not a valid pattern: {e.Message}");
            return false;
        }
        Log.Info("s " + s + ", m " + expression + ", matches.Count " + matches.Count);
        // The single match must start at 0 and span the key. For "key_*", "old_key_red" fails
        // because its match starts at index 4.
        return matches.Count == 1 && matches[0].Index == 0 && matches[0].Length == (s ?? "").Length;
    }

    public Sprite? LoadIcon(object owner)
    {
        if (string.IsNullOrEmpty(iconResourcePath))
        {
            Log.Error("ItemInfo.LoadIcon: iconReference is null. This=" + (LocalizationAdapter.Shared.GetText(name) ?? name) + $" (owner {owner})");
            return null;
        }
        // Later owners reuse the loaded sprite. Owners form a set, so one owner asking twice
        // counts once and needs a single release.
        loadedIcon ??= World.Current.Assets.Load<Sprite>(iconResourcePath);
        iconOwners.Add(owner);
        return loadedIcon;
    }

    public void ReleaseIcon(object owner)
    {
        // With two owners the first release keeps the icon and the second unloads it; an owner
        // that was never registered changes nothing.
        if (iconOwners.Remove(owner) && iconOwners.Count == 0) UnloadIcon();
    }

    /// <summary>
    /// Drops the icon whoever still holds it; a later ReleaseIcon from a former owner then does
    /// nothing.
    /// </summary>
    public void FonceUnloadIcon()
    {
        iconOwners.Clear();
        UnloadIcon();
    }

    private void UnloadIcon()
    {
        if (loadedIcon is null) return;
        World.Current.Assets.Unload<Sprite>(iconResourcePath);
        loadedIcon = null;
    }

    public override string ToString() => key;
}
