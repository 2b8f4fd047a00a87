namespace Nightlatch.Host.Animation;

/// <summary>
/// The data of an animation controller: parameters with their starting values, states, transitions out of each state
/// and from any state, and the state it starts in (the first one unless named). Written in
/// <c>assets/controllers/**.controller.yaml</c>; an <see cref="AnimationController"/> field refers to it by path.
/// </summary>
public sealed class AnimationControllerDefinition(string name)
{
    private readonly List<ControllerParameter> _parameters = [];
    private readonly List<ControllerState> _states = [];

    public string name { get; set; } = name;

    /// <summary>The asset path it was loaded from; null for definitions made in code.</summary>
    public string? path { get; internal set; }

    public IReadOnlyList<ControllerParameter> parameters => _parameters;
    public IReadOnlyList<ControllerState> states => _states;
    public List<ControllerTransition> anyStateTransitions { get; } = [];

    /// <summary>The state entered first; null means the first state.</summary>
    public string? defaultState { get; set; }

    public ControllerParameter AddParameter(string parameterName, ControllerParameterType type, float defaultValue = 0)
    {
        if (FindParameter(parameterName) is not null) throw new ArgumentException($"parameter '{parameterName}' exists already", nameof(parameterName));
        var p = new ControllerParameter(parameterName, type, defaultValue);
        _parameters.Add(p);
        return p;
    }

    public ControllerState AddState(string stateName, AnimationClip? clip = null, float speed = 1)
    {
        if (FindState(stateName) is not null) throw new ArgumentException($"state '{stateName}' exists already", nameof(stateName));
        var s = new ControllerState(stateName, clip, speed);
        _states.Add(s);
        return s;
    }

    public ControllerTransition AddAnyStateTransition(string destination)
    {
        var t = new ControllerTransition(destination);
        anyStateTransitions.Add(t);
        return t;
    }

    public ControllerParameter? FindParameter(string parameterName) => _parameters.Find(p => p.name == parameterName);

    public ControllerState? FindState(string stateName) => _states.Find(s => s.name == stateName);

    internal ControllerState? EntryState => defaultState is null ? _states.FirstOrDefault() : FindState(defaultState);

    public override string ToString() => name;
}
