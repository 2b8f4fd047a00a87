namespace Nightlatch.Host.Animation;

/// <summary>One clip of a clip animation component under its name: its time, speed and whether it plays.</summary>
public sealed class ClipAnimationState
{
    private readonly ClipPlayhead _playhead = new();
    private readonly Action _changed;

    internal ClipAnimationState(string name, AnimationClip clip, Action changed)
    {
        this.name = name;
        _playhead.clip = clip;
        _playhead.wrapMode = clip.wrapMode;
        _changed = changed;
    }

    public string name { get; }
    public AnimationClip clip => _playhead.clip!;
    public float length => clip.length;
    public bool isPlaying { get; internal set; }

    /// <summary>Multiplies the clock the state advances on; negative plays backwards (events then stay silent).</summary>
    public float speed { get; set; } = 1;

    public WrapMode wrapMode
    {
        get => _playhead.wrapMode;
        set => _playhead.wrapMode = value;
    }

    /// <summary>Seconds since the clip started (past the length for loops); setting it jumps without firing events.</summary>
    public float time
    {
        get => (float)_playhead.time;
        set
        {
            _playhead.Seek(value);
            _changed();
        }
    }

    public float normalizedTime
    {
        get => _playhead.normalizedTime;
        set => time = value * length;
    }

    internal ClipPlayhead playhead => _playhead;

    public override string ToString() => name;
}
