/*
 * Runs one current state at a time and moves along links whose conditions are polled. States have
 * to be added before the links that name them, because AddLink looks both ids up and refuses the
 * link otherwise. Nothing runs until a first call of SwitchStateTo, as Update returns while there
 * is no current state. Both a link and a direct call end in SwitchStateTo(State), which runs the
 * exit and enter callbacks.
 */
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common;

/// <summary>
/// States by string id with ordered links; its owner calls <see cref="Update"/> once per frame, which runs the
/// current state and then follows the first link whose condition holds (at most one switch per update).
/// </summary>
public sealed class StateMachine
{
    public sealed class State
    {
        public State(string id, Action? onEnter = null, Action? onUpdate = null, Action? onExit = null)
        {
            this.id = id;
            this.onEnter = onEnter;
            this.onUpdate = onUpdate;
            this.onExit = onExit;
        }

        public string id { get; }
        public List<Link> links { get; } = [];
        public Action? onEnter;
        public Action? onUpdate;
        public Action? onExit;
    }

    public sealed class Link(string toStateId, Func<bool> checkFunc)
    {
        public string toStateId { get; } = toStateId;
        public Func<bool> checkFunc { get; } = checkFunc;
    }

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);

    public string logName = "";
    public bool isLoggingEnabled;

    public State? currentState { get; private set; }

    public void AddState(State state)
    {
        ArgumentNullException.ThrowIfNull(state);
        // A second state with the same id replaces the first, and the links added to the first do
        // not carry over.
        _states[state.id] = state;
    }

    public void AddLink(string fromStateId, string toStateId, Func<bool> checkFunc)
    {
        var hasFrom = _states.TryGetValue(fromStateId, out var from);
        var hasTo = _states.ContainsKey(toStateId);
        if (!hasFrom || !hasTo)
        {
            Log.Error("Cant create link for states '" + fromStateId + "'(" + hasFrom + ")-'" + toStateId + "'(" + hasTo + ")");
            return;
        }
        from!.links.Add(new Link(toStateId, checkFunc));
    }

    public State? GetStateById(string id)
    {
        if (_states.TryGetValue(id, out var state)) return state;
        Log.Warning(logName + " SateMahine cant find state with id '" + id + "'");
        return null;
    }

    public void SwitchStateTo(string id)
    {
        if (!_states.TryGetValue(id, out var state))
        {
            Log.Warning("Can't find state with id '" + id + "'");
            return;
        }
        SwitchStateTo(state);
    }

    /// <summary>
    /// Takes the object without a lookup, so it need not have been added. Passing the current state
    /// runs its exit and enter callbacks again.
    /// </summary>
    public void SwitchStateTo(State state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (isLoggingEnabled)
            Log.Info($"{logName} switches from '{currentState?.id}' to '{state.id}' at {World.Current.Time.time:0.###}");
        // The exit callback still finds the old state in currentState; the enter callback finds
        // the new one.
        currentState?.onExit?.Invoke();
        currentState = state;
        state.onEnter?.Invoke();
    }

    public void Update()
    {
        var state = currentState;
        if (state is null) return;
        state.onUpdate?.Invoke();
        if (!ReferenceEquals(state, currentState)) return; // the state switched itself
        // By index: no copy of the list every frame.
        for (var i = 0; i < state.links.Count; i++)
        {
            // Links are tried in the order they were added: if the first and second both hold, the
            // first wins and the second is not evaluated.
            var link = state.links[i];
            if (!link.checkFunc()) continue;
            SwitchStateTo(link.toStateId);
            return;
        }
    }
}
