using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Settings;

/// <summary>The always-present mute and options buttons; the mute button's image shows whether sound is off.</summary>
public sealed class OptionsBar : Behaviour, PersistRoot.IOnPersistInitHandler
{
    public Image? muteImg;
    public Color mutedColor = new(0f, 0f, 0f, 1f);
    public Color unmutedColor = new(1f, 1f, 1f, 0.5f);

    private Options? _subscribed;

    public void OnPersistInit(PersistRoot persist) => Subscribe();

    // Also set up when placed outside a persistent root.
    protected override void Awake() => Subscribe();

    private void Subscribe()
    {
        if (_subscribed is not null) return;
        _subscribed = Options.inst;
        _subscribed.mute.AddListenerDelegate(OnMuteChanged);
    }

    // Shown again after the menu hid it: the colour may have changed meanwhile.
    protected override void OnEnable()
    {
        if (_subscribed is not null) OnMuteChanged(_subscribed.mute.value);
    }

    private void OnMuteChanged(float value)
    {
        if (IsAlive(muteImg)) muteImg!.color = value == 1f ? mutedColor : unmutedColor;
    }

    public void OnClick_Mute()
    {
        var mute = Options.inst.mute;
        mute.value = mute.value == 0f ? 1f : 0f;
    }

    public void OnClick_Options() => OptionsWindow.inst?.Show();

    protected override void OnDestroy()
    {
        // The instance subscribed to, not a new one made for a world that is closing.
        _subscribed?.mute.RemoveListenerDelegate(OnMuteChanged);
        _subscribed = null;
    }
}
