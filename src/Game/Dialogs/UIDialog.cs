using System.Collections;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;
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
        var room = canvasHeight - own.anchoredPosition.Y - TopMargin;
        message.fontSize = ChosenFontSize;
        own.sizeDelta = own.sizeDelta with { Y = _baseHeight };
        while (true)
        {
            var needed = message.preferredHeight + chrome;
            var height = MathF.Max(_baseHeight, needed);
            if (height <= room || message.fontSize <= 1)
            {
                own.sizeDelta = own.sizeDelta with { Y = MathF.Min(height, MathF.Max(_baseHeight, room)) };
                return;
            }
            message.fontSize -= Math.Max(1, message.fontSize / 20);
        }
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
            if (GetComponent<RectTransform>() is { } own) _guard.GetComponent<RectTransform>()!.sizeDelta = own.sizeDelta;
            _guard.GetComponent<GuardTimer>()!.Arm(clickThroughGrace);
        }
    }

    private void Hide()
    {
        sceneObject.SetActive(false);
        showRoutine = null;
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
