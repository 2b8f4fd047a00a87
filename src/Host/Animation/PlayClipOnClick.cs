using Nightlatch.Host.Audio;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Animation;

/// <summary>
/// Plays a clip (and a sound) when its object is clicked: a door that swings open, a drawer that slides out.
/// With <see cref="once"/> later clicks do nothing, so the object stays in the clip's end pose.
/// </summary>
public sealed class PlayClipOnClick : Behaviour, IPointerClickHandler
{
    /// <summary>The clip animation to play; the object's own when left empty.</summary>
    public ClipAnimation? animation;

    /// <summary>The clip's name in the animation; its default clip when empty.</summary>
    public string clipName = "";

    /// <summary>Played with the clip when set.</summary>
    public AudioSource? sound;

    public bool once = true;

    public bool played { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || (once && played)) return;
        var target = animation ?? GetComponent<ClipAnimation>();
        if (target is null)
        {
            Log.Warning($"{sceneObject.name}: PlayClipOnClick has no clip animation to play");
            return;
        }
        var started = clipName.Length == 0 ? target.Play() : target.Play(clipName);
        if (!started) return;
        played = true;
        sound?.Play();
    }
}
