using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Animation;

/// <summary>
/// The clip animation component: plays clips by name on its object, one at a time. <see cref="clip"/> is the default
/// clip, <see cref="clips"/> the others it knows; with <see cref="playAutomatically"/> the default clip plays whenever
/// the component becomes enabled (or at its start, if the clip was set after that). Time advances in Update on the
/// game clock, or on the real clock with <see cref="useUnscaledTime"/>. A clip that plays once stops at its end, posed
/// at the end; events fire once each time their time is crossed, the last frame included. Disabling the component
/// stops what plays.
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    private readonly List<ClipAnimationState> _states = [];
    private ClipTarget? _target;
    private int _generation;
    private bool _playedSinceEnable;

    public AnimationClip? clip { get; set; }
    public List<AnimationClip> clips { get; set; } = [];
    public bool playAutomatically { get; set; } = true;
    public bool useUnscaledTime { get; set; }

    public bool isPlaying
    {
        get
        {
            foreach (var s in _states)
            {
                if (s.isPlaying) return true;
            }
            return false;
        }
    }

    /// <summary>The states in order: the default clip first when the list lacks it, then the list.</summary>
    public IReadOnlyList<ClipAnimationState> states
    {
        get
        {
            SyncStates();
            return _states;
        }
    }

    public ClipAnimationState? this[string name] => Find(name);

    public int GetClipCount() => states.Count;

    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    /// <summary>Adds a clip under its own name or another one; a name already taken keeps its clip.</summary>
    public void AddClip(AnimationClip newClip, string? newName = null)
    {
        SyncStates();
        var stateName = newName ?? newClip.name;
        if (_states.Exists(s => s.name == stateName)) return;
        _states.Add(NewState(stateName, newClip));
    }

    /// <summary>Plays the default clip; false when there is none or the component is not active and enabled.</summary>
    public bool Play()
    {
        if (clip is null) return false;
        return Play(clip.name);
    }

    /// <summary>
    /// Plays the named clip and stops the others. A clip that is already playing goes on where it is; otherwise it
    /// starts at 0 and the object takes its first pose at once.
    /// </summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            Log.Warning($"{this}: no clip named '{name}' to play");
            return false;
        }
        if (!isActiveAndEnabled) return false;
        _playedSinceEnable = true;
        foreach (var other in _states)
        {
            if (!ReferenceEquals(other, state)) StopState(other);
        }
        if (state.isPlaying) return true;
        _generation++;
        state.playhead.Restart();
        state.isPlaying = true;
        Target.Sample(state.clip, state.playhead.sampleTime);
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the object keeps its current pose.</summary>
    public void Stop()
    {
        foreach (var s in _states) StopState(s);
    }

    public void Stop(string name)
    {
        if (Find(name) is { } state) StopState(state);
    }

    public bool IsPlaying(string name) => Find(name)?.isPlaying ?? false;

    /// <summary>Poses the object from every playing clip at its current time.</summary>
    public void Sample()
    {
        foreach (var s in _states)
        {
            if (s.isPlaying) Target.Sample(s.clip, s.playhead.sampleTime);
        }
    }

    /// <summary>Moves the named clip to the time and poses the object there, playing or not; no events fire.</summary>
    public void Sample(string name, float time)
    {
        var state = Find(name);
        if (state is null)
        {
            Log.Warning($"{this}: no clip named '{name}' to sample");
            return;
        }
        state.time = time;
        Target.Sample(state.clip, state.playhead.sampleTime);
    }

    protected override void OnEnable()
    {
        _playedSinceEnable = false;
        if (playAutomatically && clip is not null) Play();
    }

    protected override void Start()
    {
        if (playAutomatically && !_playedSinceEnable && clip is not null) Play();
    }

    protected override void Update()
    {
        var time = World.Current.Time;
        var delta = useUnscaledTime ? time.unscaledDeltaTime : time.deltaTime;
        var generation = _generation;
        foreach (var state in _states.ToArray())
        {
            // A clip started by an event of this frame waits for the next one.
            if (generation != _generation) break;
            if (state.isPlaying) Advance(state, delta);
        }
    }

    protected override void OnDisable() => Stop();

    private void Advance(ClipAnimationState state, float delta)
    {
        var generation = _generation;
        var step = state.playhead.Advance((double)delta * state.speed, e =>
        {
            Target.Fire(state.clip, e);
            return generation == _generation && state.isPlaying;
        });
        if (step == PlayheadStep.Interrupted) return;
        Target.Sample(state.clip, state.playhead.sampleTime);
        if (step == PlayheadStep.Ended) StopState(state);
    }

    private void StopState(ClipAnimationState state)
    {
        if (state.isPlaying) _generation++;
        state.isPlaying = false;
        state.playhead.Restart();
    }

    private ClipTarget Target => _target ??= new ClipTarget(sceneObject);

    private ClipAnimationState? Find(string name)
    {
        SyncStates();
        return _states.Find(s => s.name == name);
    }

    /// <summary>Gives every clip in the fields a state; fields are often filled after the component is added.</summary>
    private void SyncStates()
    {
        if (clip is not null && !clips.Contains(clip) && !_states.Exists(s => s.name == clip.name))
            _states.Insert(0, NewState(clip.name, clip));
        foreach (var c in clips)
        {
            if (c is not null && !_states.Exists(s => s.name == c.name)) _states.Add(NewState(c.name, c));
        }
    }

    private ClipAnimationState NewState(string name, AnimationClip c) => new(name, c, () => _generation++);
}
