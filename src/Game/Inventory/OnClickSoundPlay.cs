using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// Plays a sound on every press on its object, click or not; with <see cref="playOnce"/> only the first time ever in
/// the scene, remembered under the scene name followed by the object name.
/// </summary>
public sealed class OnClickSoundPlay : Behaviour, IPointerDownHandler
{
    public AudioClip? sound;
    public float volume = 1f;
    public bool playOnce;

    public void OnPointerDown(PointerEventData eventData) => PlaySound();

    public void PlaySound()
    {
        if (sound is null) return;
        if (playOnce)
        {
            var prefs = World.Current.Prefs;
            var key = World.Current.Scenes.activeScene.name + sceneObject.name;
            if (prefs.GetInt(key) == 1) return;
            prefs.SetInt(key, 1);
        }
        SoundObject.Play(sound, volume);
    }
}
