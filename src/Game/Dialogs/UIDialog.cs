using System.Collections;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Dialogs;

/// <summary>
/// The dialog box of the persistent interface: shows each phrase the broker hands it for <see cref="showTime"/>
/// seconds of real time, so a phrase said while the game stands still still goes away.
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

    protected override void Start()
    {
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

    protected override void OnDestroy()
    {
        if (_broker is not null && IsAlive(SimpleQuest.instance)) _broker.OnSpeech -= Show;
    }
}
