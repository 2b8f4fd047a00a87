using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Settings;

/// <summary>
/// The options window: two volume sliders and a way back to the main menu. While it is shown the game stands
/// still (time scale 0).
/// </summary>
public sealed class OptionsWindow : PellowBehaviour, PersistRoot.IOnPersistInitHandler
{
    public const string MainMenuScene = "MainMenu";

    private static readonly PerWorld<OptionsWindow?> InstSlot = new();
    public static OptionsWindow? inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    public Slider? musicVol;
    public Slider? soundsVol;

    private Options? _subscribed;

    public bool isShown => thisObject.activeSelf;

    public void OnPersistInit(PersistRoot persist)
    {
        if (_subscribed is not null) return;
        inst = this;
        thisObject.SetActive(false);
        var options = _subscribed = Options.inst;
        options.musicVolume.AddListenerDelegate(OnMusicValue);
        options.soundsVolume.AddListenerDelegate(OnSoundsValue);
    }

    public void Show()
    {
        thisObject.SetActive(true);
        TimeHolds.Hold(this, 0f);
    }

    public void Hide()
    {
        thisObject.SetActive(false);
        TimeHolds.Release(this);
    }

    // The sliders follow the stored values without echoing them back as changes.
    private void OnMusicValue(float value) => musicVol?.SetValueWithoutNotify(value);

    private void OnSoundsValue(float value) => soundsVol?.SetValueWithoutNotify(value);

    public void OnMusicSliderChanged(float v) => SetVolume(_subscribed?.musicVolume ?? Options.inst.musicVolume, v);

    public void OnSoundsSliderChanged(float v) => SetVolume(_subscribed?.soundsVolume ?? Options.inst.soundsVolume, v);

    // Moving a slider unmutes, so the player hears what they set.
    private static void SetVolume(FloatValue volume, float v)
    {
        if (volume.value == v) return;
        volume.value = v;
        var mute = Options.inst.mute;
        if (mute.value == 1f) mute.value = 0f;
    }

    public void OnClick_GotoMainMenu()
    {
        Hide();
        var scenes = World.Current.Scenes;
        if (scenes.activeScene.name != MainMenuScene) scenes.LoadScene(MainMenuScene);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
        TimeHolds.Release(this);
        if (_subscribed is not { } options) return;
        _subscribed = null;
        options.musicVolume.RemoveListenerDelegate(OnMusicValue);
        options.soundsVolume.RemoveListenerDelegate(OnSoundsValue);
    }
}
