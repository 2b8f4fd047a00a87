using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Animation;

/// <summary>
/// The animation controller: int, bool, float and trigger parameters and a small state graph from
/// <see cref="controller"/>. Each Update the current state's clip advances (game clock, or real clock with
/// <see cref="useUnscaledTime"/>, times <see cref="speed"/> and the state's speed) and poses the object through the
/// same sampler as the clip animation component, firing its events; then at most one transition is taken, any-state
/// transitions first, then the current state's in order. Taking a transition consumes the triggers it tests and
/// starts the target state at time 0 (no blending). A looping clip loops; any other holds its last pose while its
/// normalized time runs on past 1. Parameters and state are kept while the component is disabled.
/// </summary>
public sealed class AnimationController : Behaviour
{
    private readonly Dictionary<string, ParameterValue> _values = [];
    private readonly ClipPlayhead _playhead = new();
    private AnimationControllerDefinition? _controller;
    private bool _built;
    private ControllerState? _current;
    private ClipTarget? _target;
    private int _generation;

    public AnimationControllerDefinition? controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _built = false;
        }
    }

    public float speed { get; set; } = 1;
    public bool useUnscaledTime { get; set; }

    public bool HasParameter(string name)
    {
        EnsureBuilt();
        return _values.ContainsKey(name);
    }

    public void SetInteger(string name, int value)
    {
        if (Slot(name, ControllerParameterType.Int) is { } slot) slot.number = value;
    }

    public int GetInteger(string name) => Slot(name, ControllerParameterType.Int) is { } slot ? (int)slot.number : 0;

    public void SetFloat(string name, float value)
    {
        if (Slot(name, ControllerParameterType.Float) is { } slot) slot.number = value;
    }

    public float GetFloat(string name) => Slot(name, ControllerParameterType.Float) is { } slot ? (float)slot.number : 0;

    public void SetBool(string name, bool value)
    {
        if (Slot(name, ControllerParameterType.Bool) is { } slot) slot.number = value ? 1 : 0;
    }

    public bool GetBool(string name) => Slot(name, ControllerParameterType.Bool) is { } slot && slot.number != 0;

    public void SetTrigger(string name)
    {
        if (Slot(name, ControllerParameterType.Trigger) is { } slot) slot.number = 1;
    }

    public void ResetTrigger(string name)
    {
        if (Slot(name, ControllerParameterType.Trigger) is { } slot) slot.number = 0;
    }

    /// <summary>True while a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Slot(name, ControllerParameterType.Trigger) is { } slot && slot.number != 0;

    /// <summary>Jumps to the named state at a normalized time; an unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0)
    {
        EnsureBuilt();
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"{this}: no state '{stateName}' in controller '{_controller?.name ?? "(none)"}'");
            return;
        }
        Enter(state, normalizedTime);
    }

    public AnimationStateInfo GetCurrentStateInfo()
    {
        EnsureBuilt();
        if (_current is null) return new AnimationStateInfo("", 0, 0, 0);
        return new AnimationStateInfo(_current.name, NormalizedTime, _playhead.length, _current.speed);
    }

    public string currentStateName => GetCurrentStateInfo().name;

    protected override void Update()
    {
        EnsureBuilt();
        if (_current is null) return;
        var time = World.Current.Time;
        var delta = (useUnscaledTime ? time.unscaledDeltaTime : time.deltaTime) * speed * _current.speed;
        var generation = _generation;
        var state = _current;
        var step = _playhead.Advance(delta, e =>
        {
            if (state.clip is { } clip) Target.Fire(clip, e);
            return generation == _generation;
        });
        if (step == PlayheadStep.Interrupted) return;
        Pose();
        TryTransition();
    }

    private bool TryTransition()
    {
        foreach (var t in _controller!.anyStateTransitions)
        {
            if (t.destination == _current!.name && !t.canTransitionToSelf) continue;
            if (Take(t)) return true;
        }
        foreach (var t in _current!.transitions)
        {
            if (Take(t)) return true;
        }
        return false;
    }

    private bool Take(ControllerTransition t)
    {
        if (!t.CanFire) return false;
        if (t.hasExitTime && NormalizedTime < t.exitTime) return false;
        foreach (var c in t.conditions)
        {
            if (!Holds(c)) return false;
        }
        var target = _controller!.FindState(t.destination);
        if (target is null) return false;
        foreach (var c in t.conditions)
        {
            if (_values.TryGetValue(c.parameter, out var v) && v.type == ControllerParameterType.Trigger) v.number = 0;
        }
        Enter(target, 0);
        return true;
    }

    private bool Holds(ControllerCondition c)
    {
        if (!_values.TryGetValue(c.parameter, out var v)) return false;
        return c.mode switch
        {
            ConditionMode.If or ConditionMode.Trigger => v.number != 0,
            ConditionMode.IfNot => v.number == 0,
            ConditionMode.Greater => v.number > c.threshold,
            ConditionMode.Less => v.number < c.threshold,
            ConditionMode.Equals => v.number == c.threshold,
            ConditionMode.NotEqual => v.number != c.threshold,
            _ => false,
        };
    }

    private void Enter(ControllerState state, float normalizedTime)
    {
        _generation++;
        _current = state;
        _playhead.clip = state.clip;
        _playhead.wrapMode = state.clip is { isLooping: true } c ? c.wrapMode : WrapMode.ClampForever;
        _playhead.Restart();
        if (normalizedTime > 0) _playhead.Seek(normalizedTime * TimingLength);
        Pose();
    }

    private void Pose()
    {
        if (_current?.clip is { } clip) Target.Sample(clip, _playhead.sampleTime);
    }

    // A state without a clip still counts time, as if one second long, so exit times work on empty states.
    private float TimingLength => _playhead.length > 0 ? _playhead.length : _current?.clip is null ? 1 : 0;

    private float NormalizedTime => TimingLength > 0 ? (float)(_playhead.time / TimingLength) : _playhead.normalizedTime;

    private ClipTarget Target => _target ??= new ClipTarget(sceneObject);

    private ParameterValue? Slot(string name, ControllerParameterType type)
    {
        EnsureBuilt();
        if (!_values.TryGetValue(name, out var slot))
        {
            Log.Warning($"{this}: parameter '{name}' does not exist");
            return null;
        }
        if (slot.type != type)
        {
            Log.Warning($"{this}: parameter '{name}' is {slot.type}, not {type}");
            return null;
        }
        return slot;
    }

    /// <summary>Sets the parameters to their starting values and enters the default state, once per definition.</summary>
    private void EnsureBuilt()
    {
        if (_built || !IsAttached) return;
        _built = true;
        _values.Clear();
        _current = null;
        if (_controller is null) return;
        foreach (var p in _controller.parameters) _values[p.name] = new ParameterValue(p.type, p.defaultValue);
        var entry = _controller.EntryState;
        if (entry is null)
        {
            if (_controller.states.Count > 0) Log.Warning($"{this}: default state '{_controller.defaultState}' of controller '{_controller.name}' does not exist");
            return;
        }
        Enter(entry, 0);
    }

    // Numbers are doubles so every int survives the round trip.
    private sealed class ParameterValue(ControllerParameterType type, double number)
    {
        public ControllerParameterType type { get; } = type;
        public double number { get; set; } = number;
    }
}
