using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// The inventory panel of the persistent interface ("UI" → "Canvas" → "Inventory"): a fixed row of slots showing the
/// held items in catalogue order, the selection with its highlight, hint markers and the extra elements shown when
/// more items are held than there are slots. It redraws whenever the inventory changes, except during a drag, when
/// the end of the drag redraws it.
/// </summary>
public sealed class UIInventory : Behaviour
{
    public const string PanelPath = "UI/Canvas/Inventory";
    public const string HighlightName = "hl";
    public const string HintName = "hint";

    /// <summary>More held items than this show the additive elements.</summary>
    public const int VisibleItemsWithoutAdditives = 5;

    private static readonly PerWorld<UIInventory?> InstanceSlot = new();
    private static UIInventory? _Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    public UIItem[] itemsSlots = [];
    public UIItem? selected;
    public List<SceneObject> hl = [];
    public List<SceneObject> hints = [];
    public HashSet<string> hinted = new(StringComparer.Ordinal);

    /// <summary>Localization key of the phrase for an item that fits nowhere here.</summary>
    public string YouCantApplyThisItemHere = "YouCantApplyThisItemHere";

    public List<SceneObject> additiveElements = [];

    private UIDragableElement? _draggingNow;
    private bool _populatedOnce;
    private InventoryManager? _subscribed;

    public static UIInventory? Instance
    {
        get
        {
            if (IsAlive(_Instance)) return _Instance;
            _Instance = SceneObject.Find(PanelPath)?.GetComponent<UIInventory>() ?? FindInactivePanel();
            return _Instance;
        }
    }

    /// <summary>The panel while "Canvas" or "Inventory" (or "UI" itself) is switched off: the plain lookup sees only active objects.</summary>
    private static UIInventory? FindInactivePanel()
    {
        var slash = PanelPath.IndexOf('/');
        foreach (var scene in World.Current.Scenes.loadedScenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                if (root.name != PanelPath[..slash]) continue;
                if (root.transform.Find(PanelPath[(slash + 1)..])?.sceneObject.GetComponent<UIInventory>() is { } panel) return panel;
            }
        }
        return null;
    }

    public UIDragableElement? draggingNow
    {
        get => _draggingNow;
        set => _draggingNow = value;
    }

    protected override void Start()
    {
        PopulateInventory();
        var manager = Manager;
        if (manager is null) return;
        manager.OnItemAdded += OnInventoryChanged;
        manager.OnItemRemoved += OnInventoryChanged;
        _subscribed = manager;
    }

    protected override void OnDestroy()
    {
        // Only while the root still exists: asking for it here would make a new one during teardown.
        if (_subscribed is null || !IsAlive(SimpleQuest.instance)) return;
        _subscribed.OnItemAdded -= OnInventoryChanged;
        _subscribed.OnItemRemoved -= OnInventoryChanged;
    }

    private static InventoryManager? Manager => SimpleQuest.Instance?.Inventory;

    public void Redraw() => PopulateInventory();

    public void RedrawHinting()
    {
        foreach (var slot in itemsSlots)
        {
            var marker = slot.GetComponent<UIDragableElement>()?.hintGm;
            marker?.SetActive(IsHinted(slot));
        }
    }

    public void AddToHinted(string id) => hinted.Add(id);

    public void RemFromHinted(string id) => hinted.Remove(id);

    public void SetAddiveElemntsActive(bool act)
    {
        foreach (var element in additiveElements)
        {
            if (SceneObject.IsAlive(element)) element.SetActive(act);
        }
    }

    public UIItem[] GetAllItemsSlots() => itemsSlots;

    public void RemoveItemsFromSlots() => DisableItemSlots();

    public void DisableItemSlots()
    {
        foreach (var slot in itemsSlots) slot.sceneObject.SetActive(false);
    }

    public bool IsItemSelected(UIItem? item) => ReferenceEquals(selected, item);

    public string? GetSelectedItemKey() => selected?.item?.key;

    public void Select(UIItem? item)
    {
        if (ReferenceEquals(selected, item)) return;
        if (selected is not null) ShowItemName(selected, false);
        selected = item;
        ShowItemName(item, true);
        PopulateInventory();
    }

    /// <summary>Has the phrase broker say (or let go of) the slot's item name; nothing for an unnamed item.</summary>
    public static void ShowItemName(UIItem? it, bool show)
    {
        var text = ItemName(it);
        if (string.IsNullOrEmpty(text)) return;
        var dialogs = SimpleQuest.Instance?.Dialogs;
        if (show) dialogs?.Say(text);
        else dialogs?.Hide(text);
    }

    /// <summary>The translated display name of the slot's item, or none.</summary>
    internal static string? ItemName(UIItem? it) =>
        it?.item is { } info && !string.IsNullOrEmpty(info.name) ? LocalizationAdapter.Shared.GetText(info.name) : null;

    private void PopulateInventory()
    {
        Log.Info("PopulateInventory() " + World.Current.Time.time);
        if (!_populatedOnce)
        {
            foreach (var slot in FindSlots())
            {
                slot.Init();
                if (slot.GetComponent<UIDragableElement>() is { } drag) drag.OnEndDragging += PopulateInventory;
            }
        }

        itemsSlots = FindSlots();
        var items = Manager?.GetAllItemsInPlayerInventory() ?? [];
        SetAddiveElemntsActive(items.Count > VisibleItemsWithoutAdditives);
        for (var i = 0; i < itemsSlots.Length; i++)
        {
            var slot = itemsSlots[i];
            if (i < items.Count)
            {
                slot.UpdateItem(items[i]);
                slot.sceneObject.SetActive(true);
                slot.transform.localPosition = slot.startPos;
            }
            else
            {
                slot.UpdateItem(null);
                slot.sceneObject.SetActive(false);
            }
        }

        if (!_populatedOnce)
        {
            (hl, hints) = ImagesNamed(HighlightName, HintName);
            _populatedOnce = true;
        }

        var s = selected is null ? -1 : Array.IndexOf(itemsSlots, selected);
        for (var j = 0; j < hl.Count; j++) hl[j].SetActive(j == s);
        for (var j = 0; j < hints.Count; j++) hints[j].SetActive(j < itemsSlots.Length && IsHinted(itemsSlots[j]));
        draggingNow = null;
    }

    private void OnInventoryChanged(string key)
    {
        selected = null;
        foreach (var slot in itemsSlots)
        {
            if (slot.GetComponent<UIDragableElement>() is { IsDragging: true }) return;
        }
        PopulateInventory();
    }

    private bool IsHinted(UIItem slot) => slot.item is { } info && hinted.Contains(info.key);

    private UIItem[] FindSlots() => GetComponentsInChildren<UIItem>(includeInactive: true);

    // One walk of the panel for both lists: this runs in the frame the panel first shows.
    private (List<SceneObject> first, List<SceneObject> second) ImagesNamed(string firstName, string secondName)
    {
        var (first, second) = (new List<SceneObject>(), new List<SceneObject>());
        foreach (var image in GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.name == firstName) first.Add(image.sceneObject);
            if (image.name == secondName) second.Add(image.sceneObject);
        }
        return (first, second);
    }
}
