/*
 * Reads and writes game progress in the current world's preference store, and offers a scene-wide
 * component search and pass-through helpers to PellowUtils. Prefix and name are joined with no
 * separator, so "DAILY_REWARD" and "Day" give the key "DAILY_REWARDDay". Flags and counts are both
 * stored as integers and states as strings, so a name should keep to one kind under a given
 * prefix.
 */
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Animation;

namespace Custom;

/// <summary>The progress functions: every persisted flag, state and count is prefix + name in the preference store.</summary>
public static class Utils
{
    public static void SetProgressFlag(string flagName, string prefix, bool flag) =>
        World.Current.Prefs.SetInt(prefix + flagName, flag ? 1 : 0);

    public static bool GetProgressFlag(string flagName, string prefix)
    {
        var prefs = World.Current.Prefs;
        var key = prefix + flagName;
        // A missing key reads as false, and a value other than 0 as true, so a stored count of 3
        // also reads as a set flag.
        return prefs.HasKey(key) && prefs.GetInt(key) != 0;
    }

    public static void SetProgressState(string stateKey, string prefix, string stateVal) =>
        World.Current.Prefs.SetString(prefix + stateKey, stateVal);

    public static bool GetProgressState(string stateKey, string prefix, out string? stateVal)
    {
        var prefs = World.Current.Prefs;
        var key = prefix + stateKey;
        // The return value tells a state that was never stored from one stored as an empty string.
        if (!prefs.HasKey(key))
        {
            stateVal = null;
            return false;
        }
        stateVal = prefs.GetString(key);
        return true;
    }

    public static void SetProgress(string flagName, string prefix, int progress) =>
        World.Current.Prefs.SetInt(prefix + flagName, progress);

    /// <summary>
    /// A default outside the valid range lets the caller tell "never stored" from a real 0, as
    /// DailyReward does with -1.
    /// </summary>
    public static int GetProgress(string flagName, string prefix, int defaultProgress)
    {
        var prefs = World.Current.Prefs;
        var key = prefix + flagName;
        return prefs.HasKey(key) ? prefs.GetInt(key, defaultProgress) : defaultProgress;
    }

    /// <summary>Every T on the active scene's roots and all their descendants, inactive ones included, root by root.</summary>
    public static List<T> GetAllObjectsInScene<T>() where T : class
    {
        var result = new List<T>();
        foreach (var root in World.Current.Scenes.activeScene.GetRootObjects())
        {
            result.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
        }
        return result;
    }

    public static void ControllActive(SceneObject? obj, bool value, Action? onValueDifferent = null) =>
        PellowUtils.ControllActive(obj, value, onValueDifferent);

    public static void ControllEnabled(Behaviour? component, bool value, Action? onValueDifferent = null) =>
        PellowUtils.ControllEnabled(component, value, onValueDifferent);

    public static void ControllAnimBool(AnimationController? animator, string name, bool value, Action? onValueDifferent = null) =>
        PellowUtils.ControllAnimBool(animator, name, value, onValueDifferent);
}
