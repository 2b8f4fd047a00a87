using System.Collections;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Dialogs;

/// <summary>
/// The dialog box of the persistent interface: shows each phrase the broker hands it for <see cref="showTime"/>
/// seconds of real time, so a phrase said while the game stands still still goes away. The player's phrase settings
/// scale the message's size and replace the time, at once when they change.
/// </summary>
public sealed class UIDialog : Behaviour
{
    public Text? message;
    public Button? hideButton;
    public float showTime = 3f;
    public bool allowReplaceNewestMessage = true;
    public bool allowCloseByClick = true;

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
        Hide();
    }

    private void Show(string text)
    {
        if (!allowReplaceNewestMessage && IsShowing) return;
        if (message is not null) message.text = text;
        sceneObject.SetActive(true);
        StopRoutine(showRoutine);
        showRoutine = StartRoutine(HideLater());
    }

    // A timer ended by a deactivation from outside counts as not running.
    private bool IsShowing => showRoutine is { IsDone: false };

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(showTime);
        Hide();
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
        if (message is not null && _baseFontSize > 0) message.fontSize = Math.Max(1, (int)MathF.Round(_baseFontSize * _settings.textScale));
    }

    protected override void OnDestroy()
    {
        if (_settings is not null) _settings.Changed -= ApplySettings;
        if (_broker is not null && IsAlive(SimpleQuest.instance)) _broker.OnSpeech -= Show;
    }
}
