using Custom;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Game.Quest;

/// <summary>
/// The player's quest progress: global and per-scene checkpoints and per-scene check-states, kept only in the
/// preference store so that a write is at once what every reader sees. Every write raises its event, also when the
/// value does not change. Subscriptions live for one scene: every scene unload drops them all.
/// </summary>
public sealed class CheckpointManager : Behaviour
{
    public const string PREFIX_FOR_SERIALIZATION = "CHECKPOINT_";

    private bool _subscribedToScenes;

    public event Action<string, bool>? OnLocalSceneCheckpointChanged;
    public event Action<string, bool>? OnGlobalCheckpointChanged;
    public event Action<string>? OnLocalSceneCheckstateChanged;

    private static IPreferenceStore Prefs => World.Current.Prefs;

    private static string ActiveSceneName => World.Current.Scenes.activeScene.name;

    /// <summary>"CHECKPOINT_" + key.</summary>
    public static string GetGlobalKey(string key) => PREFIX_FOR_SERIALIZATION + key;

    /// <summary>"CHECKPOINT_" + active scene name + key; local checkpoints and check-states share it.</summary>
    public static string GetLocalSceneKey(string key) => PREFIX_FOR_SERIALIZATION + ActiveSceneName + key;

    public void SetGlobalCheckpoint(string key, bool val)
    {
        Prefs.SetInt(GetGlobalKey(key), val ? 1 : 0);
        OnGlobalCheckpointChanged?.Invoke(key, val);
    }

    public bool GetGlobalCheckPoint(string key) => ReadFlag(GetGlobalKey(key));

    public void SetLocalSceneCheckpoint(string key, bool val)
    {
        Prefs.SetInt(GetLocalSceneKey(key), val ? 1 : 0);
        OnLocalSceneCheckpointChanged?.Invoke(key, val);
    }

    public bool GetLocalSceneCheckPoint(string key) => ReadFlag(GetLocalSceneKey(key));

    public void SetLocalSceneCheckstate(string key, string val)
    {
        Prefs.SetString(GetLocalSceneKey(key), val);
        OnLocalSceneCheckstateChanged?.Invoke(key);
    }

    /// <summary>The stored string, else the default the scene's container declares, else none (logged).</summary>
    public string? GetLocalSceneCheckstate(string key)
    {
        if (key is null)
        {
            Log.Error("Can't get deffault value for '' is not exists in local CheckStateContainer.");
            return null;
        }
        var storedKey = GetLocalSceneKey(key);
        if (Prefs.HasKey(storedKey)) return Prefs.GetString(storedKey);
        var container = CheckStatesContainer.local;
        if (container is not null && container.infosDict.TryGetValue(key, out var info)) return info.defValue;
        Log.Error("Can't get deffault value for '" + key + "' is not exists in local CheckStateContainer.");
        return null;
    }

    private static bool ReadFlag(string storedKey) => Prefs.HasKey(storedKey) && Prefs.GetInt(storedKey) != 0;

    /// <summary>Called once by the quest root: hooks the scene notifications and initialises the active scene.</summary>
    public void Init()
    {
        if (!_subscribedToScenes)
        {
            var scenes = World.Current.Scenes;
            scenes.sceneUnloaded += OnSceneUnloaded;
            scenes.sceneLoaded += OnSceneLoaded;
            _subscribedToScenes = true;
        }
        InitializeCheckpoints();
    }

    /// <summary>
    /// Initialises the declarative components of the active scene, inactive ones included, root by root and depth
    /// first: every react object, then every activator (Init, then RefreshSelf at once).
    /// </summary>
    public void InitializeCheckpoints()
    {
        // A root made while its first scene wakes initialises that scene here and again on its load notification,
        // which also reaches what the scene's own wake-up made since: react objects initialise once and activators
        // subscribe once, so a second pass only refreshes. One faulty component is logged; the rest still initialise.
        foreach (var reactObject in Utils.GetAllObjectsInScene<AbstractCheckpointReactObject>()) Guarded(reactObject, reactObject.Init);
        foreach (var activator in Utils.GetAllObjectsInScene<IActivator>())
        {
            Guarded(activator, () =>
            {
                activator.Init();
                activator.RefreshSelf();
            });
        }
    }

    private static void Guarded(object component, Action step)
    {
        try { step(); }
        catch (Exception e)
        {
            Log.Error($"{component}: initialisation failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => InitializeCheckpoints();

    private void OnSceneUnloaded(Scene scene)
    {
        // The old scene's components are gone; the next scene's subscribe again when initialised.
        OnLocalSceneCheckpointChanged = null;
        OnGlobalCheckpointChanged = null;
        OnLocalSceneCheckstateChanged = null;
        SimpleQuest.instance?.Inventory?.ClearActivatorsCallbacks();
    }

    protected override void OnDestroy()
    {
        if (!_subscribedToScenes || !World.HasCurrent) return;
        var scenes = World.Current.Scenes;
        scenes.sceneUnloaded -= OnSceneUnloaded;
        scenes.sceneLoaded -= OnSceneLoaded;
        _subscribedToScenes = false;
    }
}
