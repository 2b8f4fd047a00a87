/*
 * Listens to OnReact of the checkpoint component on the same object from Start to OnDestroy, and
 * answers each call with a new sound object whose SoundProcess gets the clips.
 */
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Audio;

namespace Nightlatch.Game.Inventory;

/// <summary>Plays its sounds in order whenever the fitting item is used on the object.</summary>
public sealed class OnItemReactSoundPlay : Behaviour
{
    public List<AudioClip> sounds = [];

    private OnReactWithItemCheckpointChange? _reaction;

    protected override void Start()
    {
        _reaction = GetComponent<OnReactWithItemCheckpointChange>();
        if (_reaction is not null) _reaction.OnReact += PlaySound;
    }

    protected override void OnDestroy()
    {
        if (_reaction is not null) _reaction.OnReact -= PlaySound;
    }

    public void PlaySound()
    {
        if (sounds.Count == 0) return;
        var source = SoundObject.CreateSource(SoundObject.ObjectName);
        var process = source.sceneObject.AddComponent<SoundProcess>();
        process.source = source;
        // The process gets its own list, so changing sounds later does not alter a sequence
        // already handed over.
        process.clipList = [.. sounds];
        process.StartSoundProcess();
    }
}
