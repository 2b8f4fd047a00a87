using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Input;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Comforts;

/// <summary>
/// Makes every tap on something that answers taps audible: when nothing the tap set off has started a sound by the
/// frame after the release, it plays <see cref="uiSound"/> for a control of the interface or <see cref="touchSound"/>
/// for a thing in the room. Objects with a sound of their own (a door, a drawer, a puzzle's parts) keep theirs alone.
/// </summary>
public sealed class TapAnswer : Behaviour
{
    public AudioClip? uiSound;
    public AudioClip? touchSound;
    public float volume = 0.8f;

    private SceneObject? _receiver;
    private bool _onInterface;
    private long _startedBeforePress;
    private long _startedBefore;
    private bool _released;

    protected override void Update()
    {
        var stage = World.Current.GetSystem<AudioStage>();
        var events = EventSystem.current;
        var input = InputSystem.current;
        if (stage is null || events is null || input is null) return;
        var pointer = input.pointer;
        if (_released)
        {
            // The frame after the release: whatever the tap set off has had its chance to sound.
            if (stage.soundsStarted == _startedBeforePress && _receiver is { IsDestroyed: false }) Answer();
            _receiver = null;
            _released = false;
        }
        if (pointer.pressedThisFrame)
        {
            var picked = events.pointerEventData.pointerPressRaycast;
            _receiver = TapRules.ReceiverOf(picked.sceneObject, picked.collider is not null);
            _onInterface = _receiver?.GetComponent<RectTransform>() is not null;
            // Sounds started earlier in this frame came from the press itself.
            _startedBeforePress = _startedBefore;
        }
        if (pointer.releasedThisFrame && _receiver is not null) _released = true;
        _startedBefore = stage.soundsStarted;
    }

    private void Answer()
    {
        var clip = _onInterface ? uiSound : touchSound;
        if (clip is not null) SoundObject.Play(clip, volume);
    }
}
