using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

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

    /// <summary>Opens the list under the dropdown, as the last children of its root canvas so it draws on top.</summary>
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
        var own = rectTransform;
        var scale = canvas.scaleFactor;
        var screen = own.screenRect;
        var height = itemHeight > 0 ? itemHeight : screen.height / scale;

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
        listRt.pivot = new Vector2(0, 1);
        listRt.sizeDelta = new Vector2(screen.width / scale, height * _options.Count);
        canvasRt.ScreenPointToLocal(new Vector2(screen.xMin, screen.yMin), out var topLeft);
        listRt.anchoredPosition = topLeft;
        _list.AddComponent<Image>().color = listColor;

        for (var i = 0; i < _options.Count; i++) AddItem(i, height);
    }

    /// <summary>Closes the list; nothing when it is closed.</summary>
    public void Hide()
    {
        CloseAndDestroy(ref _list);
        CloseAndDestroy(ref _blocker);
    }

    private void AddItem(int index, float height)
    {
        var item = new SceneObject($"Item {index}: {_options[index]}", _list!.transform);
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
