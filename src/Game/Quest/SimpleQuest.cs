using Nightlatch.Game.Dialogs;
using Nightlatch.Game.GameAds;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Quest;

/// <summary>
/// The quest root: one persistent object that owns the game's managers for the whole run. Found in the first scene
/// or created on first use; a root placed in a later scene destroys itself.
/// </summary>
public sealed class SimpleQuest : Behaviour
{
    public const string RootObjectName = "SimpleQuest";
    public const string RootTag = "ObjToDestroy";
    public const string CheckpointsObjectName = "Checkpoints";
    public const string InventoryObjectName = "Inventory";
    public const string ScenesObjectName = "Scenes";
    public const string DialogsObjectName = "Dialogs";

    private static readonly PerWorld<SimpleQuest?> InstanceSlot = new();
    public static SimpleQuest? instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private static readonly PerWorld<bool> ApplicationIsQuittingSlot = new();
    /// <summary>Set when a root is destroyed; from then on <see cref="Instance"/> never makes a new one.</summary>
    public static bool applicationIsQuitting
    {
        get => ApplicationIsQuittingSlot.Value;
        set => ApplicationIsQuittingSlot.Value = value;
    }

    public string inventoryConfigPath = "InventoryManager";

    private bool _created;
    private bool _initialized;

    public CheckpointManager Checkpoints { get; private set; } = null!;
    public InventoryManager Inventory { get; private set; } = null!;
    public SceneLoader Scenes { get; private set; } = null!;
    public DialogManager Dialogs { get; private set; } = null!;
    public AdsServiceDecorator AdsService { get; private set; } = null!;

    public static SimpleQuest? Instance
    {
        get
        {
            if (IsAlive(instance)) return instance;
            if (applicationIsQuitting) return null;
            var found = SceneObject.FindObjectOfType<SimpleQuest>();
            if (found is not null)
            {
                instance = found;
                // Found before its own creation step ran (an earlier component of its scene asked first):
                // callers expect the managers now.
                if (!found._created) found.Initialize();
                return instance;
            }
            var root = new SceneObject(RootObjectName);
            root.AddComponent<SimpleQuest>(); // its creation step registers and initialises it
            return instance;
        }
    }

    protected override void Awake()
    {
        _created = true;
        if (!IsAlive(instance))
        {
            instance = this;
            Initialize();
        }
        else if (!ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(sceneObject);
        }
        else
        {
            // Registered by an earlier lookup, which has initialised it already.
            SceneObject.DontDestroyOnLoad(sceneObject);
            Initialize();
        }
        tag = RootTag;
    }

    private void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        // Persistent first, so the scan of the active scene below does not see the root's own objects.
        SceneObject.DontDestroyOnLoad(sceneObject);

        var ads = ProjectContext.Resolve<IAdsService>();
        if (ads is null) Log.Info("SimpleQuest: no application container was built; ad requests answer at once");
        AdsService = new AdsServiceDecorator(ads);

        Checkpoints = FindInActiveDescendants<CheckpointManager>() ?? CreateChild<CheckpointManager>(CheckpointsObjectName);

        Inventory = FindInActiveDescendants<InventoryManager>() ?? InventoryFromConfig() ?? EmptyInventory();
        Scenes = FindInActiveDescendants<SceneLoader>() ?? CreateChild<SceneLoader>(ScenesObjectName);
        Dialogs = FindInActiveDescendants<DialogManager>() ?? CreateChild<DialogManager>(DialogsObjectName);

        Checkpoints.Init();
        // After the store, so the store hears scene loads first.
        Scenes.Init();
    }

    private InventoryManager? InventoryFromConfig()
    {
        var template = World.Current.Assets.HasImporter<Template>() ? World.Current.Assets.Load<Template>(inventoryConfigPath) : null;
        if (template is null) return null;
        var root = template.Instantiate(transform);
        var manager = root?.GetComponentInChildren<InventoryManager>(includeInactive: true);
        if (manager is null && root is not null) SceneObject.Destroy(root);
        return manager;
    }

    private InventoryManager EmptyInventory()
    {
        Log.Warning("InventoryManager was not preconfigure");
        return CreateChild<InventoryManager>(InventoryObjectName);
    }

    private T CreateChild<T>(string objectName) where T : Component, new()
    {
        var child = new SceneObject(objectName, transform);
        return child.AddComponent<T>();
    }

    /// <summary>The first T on this object or its active descendants, depth first.</summary>
    private T? FindInActiveDescendants<T>() where T : class => sceneObject.GetComponentInChildren<T>();

    protected override void OnDestroy() => applicationIsQuitting = true;
}
