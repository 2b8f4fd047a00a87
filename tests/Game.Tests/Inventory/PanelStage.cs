/*
 * Sets up everything an inventory panel test needs, in two stages. The constructor creates the
 * world, the translations, the interface tree and the quest root, and subscribes to the dialogs,
 * but loads no room. Start then stores the held items and loads the room, after which a test
 * drives the pointer through World and reads Slots, Panel, Said and Hidden. The stage owns its
 * world, so a test has to dispose the stage when it ends.
 */
using System.Numerics;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Inventory;

/// <summary>
/// The persistent interface's inventory panel ("UI/Canvas/Inventory") with a row of slots along the bottom of the
/// screen, a quest root holding the given catalogue, and a scene "Room" built by the caller. Icons come from the
/// repository's item sprites; item names are translated by a small English table.
/// </summary>
internal sealed class PanelStage : IDisposable
{
    /// <summary>
    /// Has to agree with the object names given in the constructor, because tests reach the slots
    /// through this path.
    /// </summary>
    public const string PanelPath = "UI/Canvas/Inventory";
    /// <summary>
    /// "Rusty key" and "Bolt cutter" differ from their keys, so a test can tell a translated name
    /// from a raw key.
    /// </summary>
    public const string Terms = "Key,English (en)\nRustyKey,Rusty key\nSpoon,Spoon\nHandle,Handle\nJaws,Jaws\nBoltCutter,Bolt cutter\n";

    public PanelStage(ItemInfo[] catalogue, Action<Scene>? room = null, int slots = 5, IPreferenceStore? prefs = null)
    {
        // Without a builder the room is an empty scene. Its name must be the same here, in the
        // build list and in Start.
        var scenes = new DelegateSceneSource().Add("Room", room ?? (_ => { }));
        World = new HeadlessWorld(prefs, assets: new AssetLoader(SceneFileCheck.FindRepoAssets()), buildList: new BuildList(["Room"]), scenes: scenes);
        Screen.SetSize(1920, 1080);
        LocalizationManager.Use(new LocalizationManager(TermTable.Parse(Terms, "test terms"), null, "en"));

        // The interface is built before the room is loaded, so its root is made persistent to
        // outlive that load.
        var ui = new SceneObject("UI");
        SceneObject.DontDestroyOnLoad(ui);
        var canvas = new SceneObject("Canvas", ui.transform);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var panelObject = new SceneObject("Inventory", canvas.transform);
        var panelRect = panelObject.AddComponent<RectTransform>();
        panelRect.sizeDelta = new Vector2(700, 140);
        panelRect.anchoredPosition = new Vector2(0, -420);
        // The panel component is added before its slots exist. Slots and additive elements are
        // filled in below, ahead of the frame in which Start gets the panel running.
        Panel = panelObject.AddComponent<UIInventory>();
        for (var i = 0; i < slots; i++) Slots.Add(Slot(panelObject, i));
        More = new SceneObject("More", panelObject.transform);
        More.AddComponent<RectTransform>();
        More.SetActive(false);
        Panel.additiveElements = [More];

        Root = SimpleQuest.Instance!;
        Inventory = Root.Inventory;
        // The spread builds a new collection, but the ItemInfo objects in it remain the caller's.
        // Their order matters, since the slots show held items in catalogue order.
        Inventory.itemsList = [.. catalogue];
        Root.Dialogs.OnSpeech += Said.Add;
        Root.Dialogs.OnHide += Hidden.Add;
    }

    public HeadlessWorld World { get; }
    public SimpleQuest Root { get; }
    public InventoryManager Inventory { get; }
    public UIInventory Panel { get; }
    public List<SceneObject> Slots { get; } = [];
    public SceneObject More { get; }
    public List<string> Said { get; } = [];
    public List<string> Hidden { get; } = [];

    /// <summary>
    /// A key with no svg file of its own borrows the spoon's icon, so made-up keys such as "I1" can
    /// be shown too. Passing a partner is what makes the item combinable; with null it stays plain
    /// and its partner key is empty.
    /// </summary>
    public static ItemInfo Item(string key, string? partner = null, string result = "") => new()
    {
        key = key,
        name = key,
        iconResourcePath = "sprites/items/" + (File.Exists(Path.Combine(SceneFileCheck.FindRepoAssets(), "sprites/items", key + ".svg")) ? key : "Spoon"),
        canCombine = partner is not null,
        combineItemKey = partner ?? "",
        resultItemKey = result,
    };

    /// <summary>Gives the items and runs the frame that loads the room and starts the panel.</summary>
    public void Start(params string[] held)
    {
        // The held marks must be stored before the load, because the panel's first drawing already
        // shows these items. The order of the keys has no effect on the order of the slots.
        foreach (var key in held) World.Prefs.SetInt(InventoryManager.PREFIX_FOR_SERIALIZATION + key, 1);
        World.LoadScene("Room");
    }

    public static string SlotPath(int i) => $"{PanelPath}/Slot{i}";

    public UIItem SlotItem(int i) => Slots[i].GetComponent<UIItem>()!;

    public UIDragableElement Drag(int i) => Slots[i].GetComponent<UIDragableElement>()!;

    /// <summary>The keys shown by the active slots, left to right.</summary>
    public string[] Shown() => Slots.Where(s => s.activeSelf).Select(s => s.GetComponent<UIItem>()!.item?.key ?? "?").ToArray();

    /// <summary>
    /// One flag for each marker the panel has gathered, in slot order, so the result can be
    /// compared with a whole row at once.
    /// </summary>
    public bool[] Highlights() => Panel.hl.Select(h => h.activeSelf).ToArray();

    public void Dispose() => World.Dispose();

    private static SceneObject Slot(SceneObject panel, int i)
    {
        var slot = new SceneObject("Slot" + i, panel.transform);
        var rect = slot.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(100, 100);
        // Five slots are centred at -240, -120, 0, 120 and 240 with gaps of 20 between them. A
        // sixth would be centred at 360, past the panel's half-width of 350.
        rect.anchoredPosition = new Vector2(-240 + 120 * i, 0);
        slot.AddComponent<Image>();
        slot.AddComponent<UIItem>();
        var drag = slot.AddComponent<UIDragableElement>();
        slot.AddComponent<OnReactWithItemInventoryChange>();
        slot.AddComponent<InventoryChangeObject>();
        slot.AddComponent<UIItemOnDropReactionWithUIItem>();
        slot.AddComponent<UIItemOnEndDragReactionWithCollider>();
        Marker(slot, UIInventory.HighlightName);
        // The drag component is handed its hint marker by reference, whereas the highlight marker
        // above is only given the name the panel defines for it.
        drag.hintGm = Marker(slot, UIInventory.HintName);
        return slot;
    }

    private static SceneObject Marker(SceneObject slot, string name)
    {
        var marker = new SceneObject(name, slot.transform);
        marker.AddComponent<RectTransform>();
        // The marker lies over the slot, so as a raycast target it could catch the taps and drags
        // meant for the slot.
        marker.AddComponent<Image>().raycastTarget = false;
        // Starts switched off, so a marker found active later was turned on by the code under
        // test.
        marker.SetActive(false);
        return marker;
    }
}
