using Nightlatch.Game.Common;
using Nightlatch.Host;

namespace Nightlatch.Game.Hints;

/// <summary>
/// The coin balance, the hints available right now (the last of them, by priority, is the current one) and the
/// memory of opened hints per scene. One per process, made on first use; hints come and go with their objects.
/// </summary>
public sealed class HintSystem
{
    public const string PREFIX_FOR_SERIALIZATION = "s_HintSystem_";
    public const string REWARDED_HINTS_NAME = "rewardedHints";
    public const string CoinsName = "Coins";

    private static readonly PerWorld<HintSystem?> InstSlot = new();
    private static HintSystem? _inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    public readonly List<Hint> currHints = [];
    public Hint? currHint;
    public readonly HashSet<(string hintId, string sceneName)> rewardedHints = [];

    private HintUi? _ui;

    private HintSystem()
    {
        LoadRewarded();
    }

    public static HintSystem inst => _inst ??= new HintSystem();

    /// <summary>(hint id, "True" when opened or "False" when its memory was cleared).</summary>
    public event Action<string, string> OnHintShown = delegate { };

    /// <summary>(new balance, new balance minus old balance).</summary>
    public event Action<int, int> OnCoinsChange = delegate { };

    public int Coins
    {
        get => Custom.Utils.GetProgress(CoinsName, PREFIX_FOR_SERIALIZATION, 0);
        set
        {
            var old = Coins;
            value = Math.Max(value, 0);
            Custom.Utils.SetProgress(CoinsName, PREFIX_FOR_SERIALIZATION, value);
            if (value != old) OnCoinsChange(value, value - old);
        }
    }

    public HintUi? ui
    {
        get => Component.IsAlive(_ui) ? _ui : null;
        set
        {
            _ui = value;
            if (Component.IsAlive(_ui)) _ui!.SetHint(currHint);
        }
    }

    /// <summary>Clears the panel when it is this one (a destroyed panel no longer reads as set).</summary>
    internal void ForgetUi(HintUi panel)
    {
        if (ReferenceEquals(_ui, panel)) _ui = null;
    }

    public bool BuyHint(Hint? hint = null)
    {
        hint ??= currHint;
        if (hint is null) return false;
        if (Coins < hint.price) return false;
        Coins -= hint.price;
        AddHintIdToRewarded(hint.id);
        return true;
    }

    public void ConfirmShowned(Hint hint)
    {
        currHints.Remove(hint);
        currHints.Add(hint);
        Recompute();
    }

    public void ConfirmHiden(Hint hint)
    {
        currHints.Remove(hint);
        Recompute();
    }

    public void SortCurrHintsByPriority() => currHints.Sort((a, b) => a.priority.CompareTo(b.priority));

    public void AddHintIdToRewarded(string hintId)
    {
        var pair = WrapHintId(hintId);
        if (rewardedHints.Add(pair))
        {
            PellowUtils.AppendToSavedCollection(pair, REWARDED_HINTS_NAME, PREFIX_FOR_SERIALIZATION, ToEntry);
        }
        OnHintShown(hintId, "True");
    }

    public bool IsHintWasRewarded(string hintId) => rewardedHints.Contains(WrapHintId(hintId));

    public void ClearRewarded()
    {
        var scene = ActiveSceneName;
        foreach (var (id, sceneName) in rewardedHints.ToList())
        {
            if (sceneName == scene) OnHintShown(id, "False");
        }
        rewardedHints.Clear();
        PellowUtils.DeleteCollection(REWARDED_HINTS_NAME, PREFIX_FOR_SERIALIZATION);
    }

    public (string hintId, string sceneName) WrapHintId(string hintId) => (hintId, ActiveSceneName);

    public void ClearActivatorsCallbacks() => OnHintShown = delegate { };

    private void Recompute()
    {
        SortCurrHintsByPriority();
        currHint = currHints.Count > 0 ? currHints[^1] : null;
        ui?.SetHint(currHint);
    }

    private void LoadRewarded()
    {
        rewardedHints.Clear();
        var loaded = new List<(string, string)>();
        PellowUtils.LoadCollection(loaded, REWARDED_HINTS_NAME, PREFIX_FOR_SERIALIZATION, FromEntry);
        foreach (var pair in loaded) rewardedHints.Add(pair);
    }

    private static string ToEntry((string hintId, string sceneName) pair) => pair.hintId + "$" + pair.sceneName;

    // An entry that does not split in two (empty, or a "$" inside a name) becomes a harmless placeholder.
    private static (string, string) FromEntry(string text)
    {
        var parts = text.Split('$');
        return parts.Length == 2 ? (parts[0], parts[1]) : ("NULL", "NULL");
    }

    private static string ActiveSceneName => World.Current.Scenes.activeScene.name;
}
