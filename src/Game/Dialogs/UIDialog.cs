using System.Collections;
using System.Numerics;
using Nightlatch.Game.Comforts;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Dialogs;

/// <summary>
/// The dialog box of the persistent interface: shows each phrase the broker hands it for <see cref="showTime"/>
/// seconds of real time (longer for a phrase that takes longer to read), so a phrase said while the game stands
/// still still goes away. The box grows upward to hold the whole phrase at the chosen text size. The player's phrase settings
/// scale the message's size and replace the time, at once when they change. A box that closes by itself leaves a
/// clear guard over its place for <see cref="clickThroughGrace"/> seconds: a press aimed at it a moment too late taps
/// nothing behind it.
/// </summary>
public sealed class UIDialog : Behaviour
{
    public Text? message;
    public Button? hideButton;
    public float showTime = 3f;
    public bool allowReplaceNewestMessage = true;
    public bool allowCloseByClick = true;

    /// <summary>Real seconds after the box closed by itself during which a press on its place reaches nothing.</summary>
    public float clickThroughGrace = 0.5f;

    public const string GuardSuffix = " Guard";

    [NonSerialized] public Routine? showRoutine;

    private DialogManager? _broker;
    private PhraseSettings? _settings;
    private int _baseFontSize;

    protected override void Start()
    {
        _baseFontSize = message?.fontSize ?? 0;
        _settings = PhraseSettings.Current;
        _settings.Changed += ApplySettings;
        ApplySettings();
        _broker = SimpleQuest.Instance?.Dialogs;
        if (_broker is not null) _broker.OnSpeech += Show;
        if (hideButton is not null)
        {
            hideButton.onClick = new BoundEvent();
            hideButton.onClick.AddListener(OnHideClick);
        }
        _guard = MakeGuard();
        Hide();
    }

    private SceneObject? _guard;

    /// <summary>Whether the guard left by a box that closed by itself still catches presses.</summary>
    public bool isGuarding => _guard is { activeSelf: true };

    private SceneObject? MakeGuard()
    {
        var own = GetComponent<RectTransform>();
        if (own is null || transform.parent is null) return null;
        var guard = new SceneObject(sceneObject.name + GuardSuffix, transform.parent);
        guard.transform.SetSiblingIndex(transform.GetSiblingIndex() + 1);
        var rt = guard.AddComponent<RectTransform>();
        rt.anchorMin = own.anchorMin;
        rt.anchorMax = own.anchorMax;
        rt.pivot = own.pivot;
        rt.anchoredPosition = own.anchoredPosition;
        rt.sizeDelta = own.sizeDelta;
        guard.AddComponent<Image>().color = Color.clear;
        guard.AddComponent<BlockRaycast>();
        guard.AddComponent<GuardTimer>();
        guard.SetActive(false);
        return guard;
    }

    private void Show(string text)
    {
        if (!allowReplaceNewestMessage && IsShowing) return;
        if (message is not null) message.text = text;
        sceneObject.SetActive(true);
        FitToText();
        MoveOutOfTheWay();
        _guard?.SetActive(false);
        StopRoutine(showRoutine);
        showRoutine = StartRoutine(HideLater());
    }

    // A timer ended by a deactivation from outside counts as not running.
    private bool IsShowing => showRoutine is { IsDone: false };

    /// <summary>Characters a player reads in a second; a longer phrase stays longer than the chosen time.</summary>
    public const float ReadingCharsPerSecond = 20f;

    /// <summary>How long a phrase stays: the chosen time, or more when the phrase needs longer to read.</summary>
    public float DisplaySeconds(string text) => MathF.Max(showTime, 1f + text.Length / ReadingCharsPerSecond);

    /// <summary>Margin in canvas units the box keeps from the top of its canvas when it grows.</summary>
    public const float TopMargin = 40f;

    private float _baseHeight = -1f;

    /// <summary>The least height of the box in canvas units: a one-line phrase takes a low strip of the view.</summary>
    public const float MinHeight = 110f;

    /// <summary>
    /// Grows the box upward until the whole phrase shows at the chosen size; a phrase taller than the canvas holds
    /// is set smaller until it fits.
    /// </summary>
    private void FitToText()
    {
        var own = GetComponent<RectTransform>();
        if (message is null || own is null) return;
        if (_baseHeight < 0) _baseHeight = own.sizeDelta.Y;
        // What the box has around the message (padding) stays as the box grows.
        var chrome = own.rect.height - message.rectTransform.rect.height;
        var canvasHeight = GetComponentInParent<Canvas>()?.rootCanvas.rectTransform.rect.height ?? float.MaxValue;
        var room = canvasHeight - (float.IsNaN(_baseY) ? own.anchoredPosition.Y : _baseY) - TopMargin;
        message.fontSize = ChosenFontSize;
        own.sizeDelta = own.sizeDelta with { Y = _baseHeight };
        while (true)
        {
            var needed = message.preferredHeight + chrome;
            var height = MathF.Max(MinHeight, needed);
            if (height <= room || message.fontSize <= 1)
            {
                own.sizeDelta = own.sizeDelta with { Y = MathF.Min(height, MathF.Max(MinHeight, room)) };
                return;
            }
            message.fontSize -= Math.Max(1, message.fontSize / 20);
        }
    }

    /// <summary>Canvas units from the top of the canvas to the box when it moves up (clear of the options bar).</summary>
    public const float TopPlace = 144f;

    private float _baseY = float.NaN;

    /// <summary>Canvas units from the bottom of the canvas to the box when it drops low to clear the room's floor.</summary>
    public const float LowPlace = 12f;

    /// <summary>Canvas units from the top of the canvas to the box at its highest, beside the options bar.</summary>
    public const float HighPlace = 16f;

    /// <summary>Canvas units between the places the box tries along the bottom and the top.</summary>
    public const float SlideStep = 8f;

    /// <summary>
    /// Puts the box where it covers nothing the view answers a tap with: at the bottom centre if it can, else slid
    /// along the bottom as little as will do, then dropped to the canvas's lower edge, then at the top below the
    /// options bar, then at the top edge beside it; where every place covers something, the one that covers least.
    /// The box stays left of the inventory panel and off the options bar and the hint panel.
    /// </summary>
    private void MoveOutOfTheWay(List<Rect>? thingsBelow = null)
    {
        _placedAt = World.Current.Time.realtimeSinceStartup;
        var own = GetComponent<RectTransform>();
        if (own is null) return;
        if (float.IsNaN(_baseY)) (_baseX, _baseY) = (own.anchoredPosition.X, own.anchoredPosition.Y);
        own.anchoredPosition = new Vector2(_baseX, _baseY);
        var things = thingsBelow ?? ThingsBelow();
        if (things.Count == 0) return;
        var best = Covered(own.screenRect, things);
        if (best <= 0) return;
        var canvasRect = GetComponentInParent<Canvas>()?.rootCanvas.rectTransform.rect ?? default;
        var topY = canvasRect.height - TopPlace - own.rect.height;
        var highY = canvasRect.height - HighPlace - own.rect.height;
        var bars = Bars();
        var slack = MathF.Max(0, (canvasRect.width - own.rect.width) / 2f - SideMargin);
        var (left, right) = (-slack, MathF.Max(-slack, slack - PanelWidth));
        var bestPlace = own.anchoredPosition;
        // Trial places are the base rectangle moved on screen, the canvas's units scaled to pixels.
        var at = own.screenRect;
        var scale = own.rect.width > 0 ? at.width / own.rect.width : 1f;
        var rows = new List<float> { _baseY, MathF.Min(_baseY, LowPlace) };
        // A top place below the bottom one (a box as tall as the view) is no place.
        rows.AddRange(new[] { topY, highY }.Where(y => y >= _baseY));
        foreach (var y in rows)
        {
            foreach (var dx in Slides(left, right))
            {
                var place = new Vector2(_baseX + dx, y);
                var rect = new Rect(at.x + dx * scale, at.y + (y - _baseY) * scale, at.width, at.height);
                // The game's own panels draw over the box: a place under one is no place.
                if (bars.Any(rect.Overlaps)) continue;
                var covered = Covered(rect, things);
                if (covered >= best) continue;
                (best, bestPlace) = (covered, place);
                if (covered <= 0) break;
            }
            if (best <= 0) break;
        }
        own.anchoredPosition = bestPlace;
    }

    private static List<Rect> Bars() => InterfaceBars.ScreenRects(InterfaceBars.OptionsBar, InterfaceBars.HintPanel, InterfaceBars.InventoryTab);

    /// <summary>Offsets within [left, right] every <see cref="SlideStep"/> and its ends, nearest the centre first.</summary>
    private static IEnumerable<float> Slides(float left, float right)
    {
        var offsets = new List<float> { left, right };
        for (var d = MathF.Ceiling(left / SlideStep) * SlideStep; d < right; d += SlideStep) offsets.Add(d);
        return offsets.Distinct().OrderBy(MathF.Abs);
    }

    /// <summary>Real seconds between looks at whether something new has come under the shown box.</summary>
    public const float PlaceCheckSeconds = 0.5f;

    private float _placedAt;

    // A close-up that opens under a shown phrase, or a new window shape, can bring things under it; the box moves
    // only when it covers something.
    protected override void LateUpdate()
    {
        var now = World.Current.Time.realtimeSinceStartup;
        if (now < _placedAt + PlaceCheckSeconds) return;
        _placedAt = now;
        var own = GetComponent<RectTransform>();
        if (own is null) return;
        // What lies below does not depend on where the box is: the one look serves the move too.
        var things = ThingsBelow();
        if (Covered(own.screenRect, things) > 0) MoveOutOfTheWay(things);
    }

    /// <summary>Canvas units the box keeps from the view's sides, and the inventory panel's width and tab it keeps left of.</summary>
    public const float SideMargin = 24f;
    public const float PanelWidth = 248f;

    private float _baseX;

    /// <summary>
    /// The screen rectangles of what a tap in the view reaches now, as if the box were not there: a close-up's
    /// controls, or the room's things when no close-up covers them.
    /// </summary>
    private List<Rect> ThingsBelow()
    {
        var events = EventSystem.current;
        if (events is null || Camera.main is null) return [];
        var group = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        try
        {
            return [.. InteractableFinder.Collect(events, ui: false).Select(i => i.screenRect)];
        }
        finally
        {
            group.blocksRaycasts = true;
        }
    }

    private static float Covered(Rect box, List<Rect> things)
    {
        var area = 0f;
        foreach (var r in things)
        {
            var w = MathF.Min(box.xMax, r.xMax) - MathF.Max(box.xMin, r.xMin);
            var h = MathF.Min(box.yMax, r.yMax) - MathF.Max(box.yMin, r.yMin);
            // Each thing counts by the share of it that lies under the box: a small button wholly hidden weighs more
            // than the edge of a large panel.
            if (w > 0 && h > 0 && r.width > 0 && r.height > 0) area += w * h / (r.width * r.height);
        }
        return area;
    }

    private int ChosenFontSize => _settings is not null && _baseFontSize > 0
        ? Math.Max(1, (int)MathF.Round(_baseFontSize * _settings.textScale))
        : message?.fontSize ?? 1;

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(DisplaySeconds(message?.text ?? ""));
        Hide();
        if (_guard is not null && clickThroughGrace > 0)
        {
            if (GetComponent<RectTransform>() is { } own)
            {
                var guardRt = _guard.GetComponent<RectTransform>()!;
                guardRt.sizeDelta = own.sizeDelta;
                guardRt.anchoredPosition = own.anchoredPosition;
            }
            _guard.GetComponent<GuardTimer>()!.Arm(clickThroughGrace);
        }
    }

    private void Hide()
    {
        sceneObject.SetActive(false);
        showRoutine = null;
    }

    /// <summary>Closes the box at once, leaving no guard: for a view that takes the whole screen over.</summary>
    public void Dismiss()
    {
        if (sceneObject.activeSelf) Hide();
    }

    private void OnHideClick()
    {
        if (allowCloseByClick) Hide();
    }

    private void ApplySettings()
    {
        if (_settings is null) return;
        showTime = _settings.showSeconds;
        if (message is not null && _baseFontSize > 0) message.fontSize = ChosenFontSize;
        if (sceneObject.activeSelf) FitToText();
    }

    protected override void OnDestroy()
    {
        if (_guard is not null) SceneObject.Destroy(_guard);
        if (_settings is not null) _settings.Changed -= ApplySettings;
        if (_broker is not null && IsAlive(SimpleQuest.instance)) _broker.OnSpeech -= Show;
    }

    /// <summary>Keeps the guard up for a while, on the real clock, then lets presses through again.</summary>
    private sealed class GuardTimer : Behaviour
    {
        public void Arm(float seconds)
        {
            sceneObject.SetActive(true);
            StartRoutine(Lower(seconds));
        }

        private IEnumerator Lower(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            sceneObject.SetActive(false);
        }
    }
}
