using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.UI;

/// <summary>
/// A choice among text options. The caption shows the chosen option; a click opens a list of the options on top of
/// its canvas, with a screen-wide blocker behind it. Clicking an item chooses it and closes the list; clicking
/// anywhere else only closes it. <see cref="value"/> is the chosen index, or -1 for none (an empty caption).
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public const string ListName = "Dropdown List";
    public const string BlockerName = "Blocker";

    private readonly List<string> _options = [];
    private int _value;
    private SceneObject? _list;
    private SceneObject? _blocker;

    public List<string> options
    {
        get => _options;
        set
        {
            _options.Clear();
            if (value is not null) _options.AddRange(value);
            Set(_value, notify: false);
        }
    }

    /// <summary>
    /// The chosen option's index, clamped to -1 .. options − 1 (unchanged while there are no options); a change
    /// invokes <see cref="onValueChanged"/>.
    /// </summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public BoundEvent<int> onValueChanged { get; set; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText { get; set; }

    /// <summary>Height of one list item in canvas units; the dropdown's own height when not positive.</summary>
    public float itemHeight { get; set; }

    public Color listColor { get; set; } = Color.white;

    public Color itemColor { get; set; } = Color.white;

    /// <summary>The background of the item for the chosen option.</summary>
    public Color selectedItemColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color itemTextColor { get; set; } = Color.black;

    public bool isExpanded => _list is not null;

    /// <summary>Empties the options; the value goes back to 0, as for a fresh dropdown.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> newOptions)
    {
        _options.AddRange(newOptions);
        Set(_value, notify: false);
    }

    public void SetValueWithoutNotify(int input) => Set(input, notify: false);

    public void RefreshShownValue()
    {
        if (captionText is not null) captionText.text = _value >= 0 && _value < _options.Count ? _options[_value] : "";
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        if (isExpanded) Hide();
        else Show();
    }

    protected override void Start() => RefreshShownValue();

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>
    /// Opens the list as the last children of its root canvas, so it draws on top: below the dropdown where it fits,
    /// else above it, else over it inside the view, showing as many items as fit and scrolling through the rest
    /// (wheel, arrow keys). The list never leaves the view sideways either.
    /// </summary>
    public void Show()
    {
        if (isExpanded || !isActiveAndEnabled) return;
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (canvas is null)
        {
            Log.Warning($"{this}: a dropdown needs a canvas above it to open its list");
            return;
        }
        var canvasRt = canvas.rectTransform;
        var scale = canvas.scaleFactor;
        var screen = rectTransform.screenRect;
        var height = itemHeight > 0 ? itemHeight : screen.height / scale;
        var placement = ListPlacement.For(screen, height * scale, _options.Count, new Vector2(Screen.width, Screen.height));
        _visible = placement.visible;
        _highlight = Math.Clamp(_value, 0, Math.Max(0, _options.Count - 1));
        _first = Math.Clamp(_highlight - _visible + 1, 0, Math.Max(0, _options.Count - _visible));

        _blocker = new SceneObject(BlockerName, canvas.transform);
        var blockerRt = _blocker.AddComponent<RectTransform>();
        blockerRt.anchorMin = Vector2.Zero;
        blockerRt.anchorMax = Vector2.One;
        blockerRt.sizeDelta = Vector2.Zero;
        _blocker.AddComponent<Image>().color = Color.clear;
        var blockerButton = _blocker.AddComponent<Button>();
        blockerButton.transition = SelectableTransition.None;
        blockerButton.onClick.AddListener(Hide);

        _list = new SceneObject(ListName, canvas.transform);
        var listRt = _list.AddComponent<RectTransform>();
        listRt.pivot = Vector2.Zero;
        listRt.sizeDelta = new Vector2(screen.width / scale, height * _visible);
        canvasRt.ScreenPointToLocal(placement.bottomLeft, out var bottomLeft);
        listRt.anchoredPosition = bottomLeft;
        _list.AddComponent<Image>().color = listColor;
        _list.AddComponent<DropdownListScroll>().owner = this;

        _items.Clear();
        for (var i = 0; i < _options.Count; i++) AddItem(i, height);
        _itemHeight = height;
        LayOutItems();
        expanded = this;
    }

    /// <summary>The dropdown whose list is open, if any: keys go to it while it is.</summary>
    public static Dropdown? expanded
    {
        get => Expanded.Value is { } open && IsAlive(open) && open.isExpanded ? open : null;
        private set => Expanded.Value = value;
    }

    private static readonly PerWorld<Dropdown?> Expanded = new();

    /// <summary>The item the arrow keys stand on and Enter chooses.</summary>
    public int highlightedIndex => _highlight;

    /// <summary>The first item the list shows; above 0 once it has scrolled.</summary>
    public int firstShownIndex => _first;

    /// <summary>How many items the open list shows at once.</summary>
    public int shownCount => _visible;

    private readonly List<SceneObject> _items = [];
    private int _visible;
    private int _first;
    private int _highlight;
    private float _itemHeight;

    protected override void Update()
    {
        if (!isExpanded) return;
        var keys = InputSystem.current?.keyboard;
        if (keys is null) return;
        if (keys.WasPressedThisFrame(Key.DownArrow)) Highlight(_highlight + 1);
        if (keys.WasPressedThisFrame(Key.UpArrow)) Highlight(_highlight - 1);
        if (keys.WasPressedThisFrame(Key.Enter) && _highlight < _options.Count) OnSelectItem(_highlight);
    }

    /// <summary>Scrolls the open list by whole items (positive: towards the last).</summary>
    public void ScrollBy(int items)
    {
        if (!isExpanded) return;
        _first = Math.Clamp(_first + items, 0, Math.Max(0, _options.Count - _visible));
        _highlight = Math.Clamp(_highlight, _first, _first + _visible - 1);
        LayOutItems();
    }

    private void Highlight(int index)
    {
        if (_options.Count == 0) return;
        _highlight = Math.Clamp(index, 0, _options.Count - 1);
        if (_highlight < _first) _first = _highlight;
        if (_highlight >= _first + _visible) _first = _highlight - _visible + 1;
        LayOutItems();
    }

    private void LayOutItems()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var shown = i >= _first && i < _first + _visible;
            item.SetActive(shown);
            if (!shown) continue;
            item.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -(i - _first) * _itemHeight);
            var image = item.GetComponent<Image>()!;
            image.color = i == _value ? selectedItemColor : i == _highlight ? Color.Lerp(itemColor, itemTextColor, 0.2f) : itemColor;
        }
    }

    /// <summary>Closes the list; nothing when it is closed.</summary>
    public void Hide()
    {
        if (ReferenceEquals(Expanded.Value, this)) expanded = null;
        _items.Clear();
        CloseAndDestroy(ref _list);
        CloseAndDestroy(ref _blocker);
    }

    private void AddItem(int index, float height)
    {
        var item = new SceneObject($"Item {index}: {_options[index]}", _list!.transform);
        _items.Add(item);
        var rt = item.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = new Vector2(0, -index * height);
        item.AddComponent<Image>().color = index == _value ? selectedItemColor : itemColor;
        var button = item.AddComponent<Button>();
        button.onClick.AddListener(() => OnSelectItem(index));

        var label = new SceneObject("Item Label", item.transform);
        var labelRt = label.AddComponent<RectTransform>();
        labelRt.anchorMin = Vector2.Zero;
        labelRt.anchorMax = Vector2.One;
        labelRt.offsetMin = new Vector2(10, 0);
        labelRt.offsetMax = new Vector2(-10, 0);
        var text = label.AddComponent<Text>();
        text.text = _options[index];
        text.fontSize = captionText?.fontSize ?? 14;
        text.color = itemTextColor;
        text.alignment = TextAnchor.MiddleLeft;
        text.raycastTarget = false;
    }

    private void OnSelectItem(int index)
    {
        Hide();
        value = index;
    }

    private static void CloseAndDestroy(ref SceneObject? obj)
    {
        if (obj is null) return;
        // Gone from drawing and picking at once; the object itself goes at the end of the frame.
        obj.SetActive(false);
        SceneObject.Destroy(obj);
        obj = null;
    }

    private void Set(int input, bool notify)
    {
        // With nothing to choose from the value stays as it is.
        var v = _options.Count == 0 ? _value : Math.Clamp(input, -1, _options.Count - 1);
        if (v == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }
}
