/*
 * Turns the YAML text of a controller into an AnimationControllerDefinition, checking names and
 * types on the way. Read first collects the top-level sections, then builds states and their
 * transitions, and only then checks that transition targets and the default state exist, so states
 * may refer to ones further down. Conditions are checked as they are read, against the parameters
 * already in the definition. Structural mistakes throw a DataFileException carrying the line of
 * the node at fault, while a clip that can't be loaded is only logged.
 */
using System.Globalization;
using Nightlatch.Host.Logging;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.Animation;

/// <summary>
/// Reads a controller file:
/// <code>
/// name: Lever                       # optional, the file's name otherwise
/// parameters:
///   looped: trigger                 # int | float | bool | trigger
///   curr: { type: int, default: 1 }
/// defaultState: Idle                # optional, the first state otherwise
/// states:
///   - name: Idle
///     clip: clips/s5/lever_idle     # asset path of a clip; optional
///     speed: 1
///     transitions:
///       - to: Pull
///         conditions: [ succesStart, "curr == 1", "!Zoom", { param: speed, mode: greater, value: 0.5 } ]
///         hasExitTime: true         # then also: exitTime: 0.9 (normalized, default 1)
/// anyState:
///   - { to: Stop, conditions: [ stop ] }
/// </code>
/// A condition written as a bare name is "set" for triggers and "true" for bools, "!name" the opposite, and
/// "name OP value" (==, !=, &gt;, &lt;) compares a number. Every name must exist and fit its parameter's type.
/// </summary>
internal static class ControllerFileReader
{
    /// <summary>
    /// Tried in this order by ParseCompact, which takes the first one found anywhere in the text.
    /// There is no "&gt;=" or "&lt;=": "a &gt;= 1" splits at "&gt;" and fails because "= 1" is not
    /// a number.
    /// </summary>
    private static readonly string[] Operators = ["==", "!=", ">", "<"];

    /// <summary>
    /// The default name holds unless the file gives its own, and the file label serves only the log
    /// line for a clip that fails to load. A null from loadClip is accepted; errors in the file's
    /// structure end the read with an exception, so no half-built definition is returned.
    /// </summary>
    public static AnimationControllerDefinition Read(string text, string defaultName, string fileLabel, Func<string, AnimationClip?> loadClip)
    {
        var root = YamlData.ParseRoot(text);
        var definition = new AnimationControllerDefinition(defaultName);
        // States, anyState and defaultState are only remembered in the loop and read after it.
        // Parameters are read at once, so they are complete before any condition needs them, even
        // when the file lists them last.
        YamlNode? states = null, anyState = null, defaultState = null;
        foreach (var (key, value, _) in YamlData.Entries(root, "the controller", "name", "parameters", "defaultState", "states", "anyState"))
        {
            switch (key)
            {
                case "name": definition.name = YamlData.String(value, "name"); break;
                case "parameters": ReadParameters(definition, YamlData.Mapping(value, "parameters")); break;
                case "defaultState": defaultState = value; break;
                case "states": states = value; break;
                case "anyState": anyState = value; break;
            }
        }
        if (states is null) throw new DataFileException(YamlData.Line(root), "a controller needs states");
        // Pairs each transition with its node, so that a bad target found later can still be
        // reported at its own line.
        var transitions = new List<(ControllerTransition, YamlNode)>();
        foreach (var node in YamlData.Sequence(states, "states")) ReadState(definition, node, fileLabel, loadClip, transitions);
        // An empty list passes the null check above, so it needs its own test.
        if (definition.states.Count == 0) throw new DataFileException(YamlData.Line(states), "a controller needs at least one state");
        if (anyState is not null)
        {
            foreach (var node in YamlData.Sequence(anyState, "anyState"))
            {
                var t = ReadTransition(definition, node);
                definition.anyStateTransitions.Add(t);
                transitions.Add((t, node));
            }
        }
        // Targets are checked only now, when the states are all known: Idle may lead to Pull
        // although Pull is listed after it. This covers both the states' own transitions and those
        // from any state.
        foreach (var (t, node) in transitions)
        {
            if (definition.FindState(t.destination) is null)
                throw new DataFileException(YamlData.Line(node), $"transition to unknown state '{t.destination}'");
        }
        // Checked after the states are read, since the name must match one of them. Without the
        // key the definition's own choice is left untouched.
        if (defaultState is not null)
        {
            definition.defaultState = YamlData.String(defaultState, "defaultState");
            if (definition.FindState(definition.defaultState) is null)
                throw new DataFileException(YamlData.Line(defaultState), $"default state '{definition.defaultState}' is not among the states");
        }
        return definition;
    }

    /// <summary>
    /// Accepts a bare type ("looped: trigger") or a mapping with a type and an optional default.
    /// Must run before any condition is read, because conditions look up their parameter's type in
    /// the definition.
    /// </summary>
    private static void ReadParameters(AnimationControllerDefinition definition, YamlMappingNode map)
    {
        foreach (var (name, value, keyNode) in YamlData.Entries(map, "parameters"))
        {
            if (definition.FindParameter(name) is not null) throw new DataFileException(YamlData.Line(keyNode), $"parameter '{name}' is given twice");
            ControllerParameterType type;
            var initial = 0f;
            if (value is YamlMappingNode details)
            {
                // Both nodes are held until the loop ends, because the default can be parsed only
                // once the type is known and may be written before it.
                YamlNode? typeNode = null, defaultNode = null;
                foreach (var (k, v, _) in YamlData.Entries(details, $"parameter '{name}'", "type", "default"))
                {
                    if (k == "type") typeNode = v;
                    else defaultNode = v;
                }
                if (typeNode is null) throw new DataFileException(YamlData.Line(value), $"parameter '{name}' needs a type");
                type = YamlData.Enum<ControllerParameterType>(typeNode, $"the type of '{name}'");
                if (defaultNode is not null)
                {
                    // Initial values of every type are kept as a float: true becomes 1, false 0,
                    // and "{ type: int, default: 1 }" gives 1. Without a default the value stays
                    // 0, which is false for a bool and not set for a trigger.
                    initial = type switch
                    {
                        ControllerParameterType.Bool or ControllerParameterType.Trigger => YamlData.Bool(defaultNode, $"the default of '{name}'") ? 1 : 0,
                        ControllerParameterType.Int => YamlData.Int(defaultNode, $"the default of '{name}'"),
                        _ => YamlData.Float(defaultNode, $"the default of '{name}'"),
                    };
                }
            }
            else
            {
                type = YamlData.Enum<ControllerParameterType>(value, $"the type of '{name}'");
            }
            definition.AddParameter(name, type, initial);
        }
    }

    /// <summary>
    /// Adds one state to the definition and its transitions to both the state and the shared list,
    /// which Read uses to check the targets once the states are complete.
    /// </summary>
    private static void ReadState(AnimationControllerDefinition definition, YamlNode node, string fileLabel, Func<string, AnimationClip?> loadClip, List<(ControllerTransition, YamlNode)> transitions)
    {
        var map = YamlData.Mapping(node, "a state");
        string? name = null;
        AnimationClip? clip = null;
        // A state without a speed plays at 1.
        var speed = 1f;
        YamlNode? transitionList = null;
        foreach (var (key, value, _) in YamlData.Entries(map, "a state", "name", "clip", "speed", "transitions"))
        {
            switch (key)
            {
                case "name": name = YamlData.String(value, "a state's name"); break;
                case "clip":
                    var clipPath = YamlData.String(value, "a state's clip");
                    clip = loadClip(clipPath);
                    // The loader has said why; the state stays, without a pose.
                    if (clip is null) Log.Error($"{fileLabel}:{YamlData.Line(value)}: clip '{clipPath}' could not be loaded");
                    break;
                case "speed": speed = YamlData.Float(value, "a state's speed"); break;
                case "transitions": transitionList = value; break;
            }
        }
        // Tested after the loop, as the name may stand anywhere in the mapping. It must be unique
        // because transitions and the default state find their state by name alone.
        if (string.IsNullOrEmpty(name)) throw new DataFileException(YamlData.Line(node), "a state needs a name");
        if (definition.FindState(name) is not null) throw new DataFileException(YamlData.Line(node), $"state '{name}' is given twice");
        var state = definition.AddState(name, clip, speed);
        // A state without transitions is valid; it can still be left through an anyState
        // transition.
        if (transitionList is null) return;
        foreach (var t in YamlData.Sequence(transitionList, "transitions"))
        {
            var transition = ReadTransition(definition, t);
            state.transitions.Add(transition);
            transitions.Add((transition, t));
        }
    }

    /// <summary>
    /// Reads a transition for a state or for anyState. It checks the conditions and that a target
    /// is named, but not that the target exists, since later states may not have been read yet.
    /// </summary>
    private static ControllerTransition ReadTransition(AnimationControllerDefinition definition, YamlNode node)
    {
        var map = YamlData.Mapping(node, "a transition");
        string? to = null;
        var conditions = new List<ControllerCondition>();
        bool hasExitTime = false, canTransitionToSelf = false;
        // Exit time is normalized, so 1 is the end of the clip's first pass and 0.9 is nine tenths
        // through it.
        var exitTime = 1f;
        foreach (var (key, value, _) in YamlData.Entries(map, "a transition", "to", "conditions", "hasExitTime", "exitTime", "canTransitionToSelf"))
        {
            switch (key)
            {
                case "to": to = YamlData.String(value, "a transition's target"); break;
                case "conditions":
                    foreach (var c in YamlData.Sequence(value, "conditions")) conditions.Add(ReadCondition(definition, c));
                    break;
                case "hasExitTime": hasExitTime = YamlData.Bool(value, "hasExitTime"); break;
                case "exitTime": exitTime = YamlData.Float(value, "exitTime"); break;
                case "canTransitionToSelf": canTransitionToSelf = YamlData.Bool(value, "canTransitionToSelf"); break;
            }
        }
        if (string.IsNullOrEmpty(to)) throw new DataFileException(YamlData.Line(node), "a transition needs a target state ('to')");
        // Giving exitTime alone doesn't switch the exit time on: "exitTime: 0.9" with no
        // conditions and without "hasExitTime: true" is rejected here too.
        if (!hasExitTime && conditions.Count == 0)
            throw new DataFileException(YamlData.Line(node), $"the transition to '{to}' has neither conditions nor an exit time, so it would never be taken");
        // Built only after the loop because the constructor needs the target, which may come after
        // the conditions; these wait in a local list until then.
        var transition = new ControllerTransition(to) { hasExitTime = hasExitTime, exitTime = exitTime, canTransitionToSelf = canTransitionToSelf };
        transition.conditions.AddRange(conditions);
        return transition;
    }

    /// <summary>
    /// Takes the mapping form or the compact text form, and sends both through CheckFits, so
    /// neither can yield a mode that its parameter's type doesn't allow.
    /// </summary>
    private static ControllerCondition ReadCondition(AnimationControllerDefinition definition, YamlNode node)
    {
        string name;
        ConditionMode mode;
        float threshold = 0;
        if (node is YamlMappingNode map)
        {
            string? param = null;
            ConditionMode? m = null;
            YamlNode? valueNode = null;
            foreach (var (key, value, _) in YamlData.Entries(map, "a condition", "param", "mode", "value"))
            {
                switch (key)
                {
                    case "param": param = YamlData.String(value, "a condition's param"); break;
                    case "mode": m = YamlData.Enum<ConditionMode>(value, "a condition's mode"); break;
                    case "value": valueNode = value; break;
                }
            }
            if (param is null) throw new DataFileException(YamlData.Line(node), "a condition needs a param");
            name = param;
            var type = TypeOf(definition, name, node);
            // Without a mode a trigger gets Trigger and everything else If. For a number If
            // doesn't fit, so CheckFits rejects it, and a numeric condition in this form has to
            // name its mode.
            mode = m ?? DefaultMode(type);
            if (valueNode is not null)
                threshold = type == ControllerParameterType.Bool && bool.TryParse(YamlData.String(valueNode, "a condition's value"), out var b) ? (b ? 1 : 0) : YamlData.Float(valueNode, "a condition's value");
        }
        else
        {
            var scalar = YamlData.Scalar(node, "a condition");
            // An unquoted !Zoom arrives as an empty value with the tag "!Zoom". Without this test
            // it would go on as a condition with an empty name, and the error would not show the
            // cause.
            if (string.IsNullOrEmpty(scalar.Value) && !scalar.Tag.IsEmpty)
                throw new DataFileException(YamlData.Line(node), $"write the condition \"{scalar.Tag.Value}\" in quotes: YAML reads a bare {scalar.Tag.Value} as a tag");
            (name, mode, threshold) = ParseCompact(definition, scalar.Value ?? "", node);
        }
        // Also the first lookup for the "!name" form, which ParseCompact returns without checking
        // that the parameter exists.
        CheckFits(definition, name, mode, node);
        return new ControllerCondition(name, mode, threshold);
    }

    /// <summary>
    /// Splits "name OP value" around the operator; text without one is "!name" or a bare name.
    /// "curr == 1" gives curr, Equals and 1; "!Zoom" gives Zoom, IfNot and 0.
    /// </summary>
    private static (string, ConditionMode, float) ParseCompact(AnimationControllerDefinition definition, string text, YamlNode node)
    {
        text = text.Trim();
        foreach (var op in Operators)
        {
            var at = text.IndexOf(op, StringComparison.Ordinal);
            if (at < 0) continue;
            var name = text[..at].Trim();
            var valueText = text[(at + op.Length)..].Trim();
            var type = TypeOf(definition, name, node);
            float value;
            if (type == ControllerParameterType.Bool && bool.TryParse(valueText, out var b))
            {
                // "flag == false" reads as "not flag".
                var truth = b == (op == "==");
                return (name, truth ? ConditionMode.If : ConditionMode.IfNot, 0);
            }
            // The invariant culture keeps "0.5" the same number on machines whose language uses a
            // decimal comma.
            if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out value))
                throw new DataFileException(YamlData.Line(node), $"condition '{text}': '{valueText}' is not a number");
            var mode = op switch { "==" => ConditionMode.Equals, "!=" => ConditionMode.NotEqual, ">" => ConditionMode.Greater, _ => ConditionMode.Less };
            return (name, mode, value);
        }
        // Reached only when no operator was found, so "a != 1" is never taken for a negation.
        if (text.StartsWith('!')) return (text[1..].Trim(), ConditionMode.IfNot, 0);
        return (text, DefaultMode(TypeOf(definition, text, node)), 0);
    }

    /// <summary>
    /// Gives If for numbers as well, though it doesn't fit them; CheckFits turns that into an
    /// error, so a bare "curr" on an int is refused.
    /// </summary>
    private static ConditionMode DefaultMode(ControllerParameterType type) =>
        type == ControllerParameterType.Trigger ? ConditionMode.Trigger : ConditionMode.If;

    /// <summary>
    /// Throws on an unknown parameter instead of returning null, so callers can rely on the type,
    /// and a misspelt name is reported at the condition's line.
    /// </summary>
    private static ControllerParameterType TypeOf(AnimationControllerDefinition definition, string name, YamlNode node) =>
        definition.FindParameter(name)?.type ?? throw new DataFileException(YamlData.Line(node), $"condition on unknown parameter '{name}'");

    /// <summary>
    /// The last gate for each condition. Triggers also accept If and IfNot, which test them as set
    /// or not set; bools take only those two, so the mode Trigger on a bool is an error.
    /// </summary>
    private static void CheckFits(AnimationControllerDefinition definition, string name, ConditionMode mode, YamlNode node)
    {
        var type = TypeOf(definition, name, node);
        // The last arm serves the number types, which can be compared but have no truth value of
        // their own.
        var fits = type switch
        {
            ControllerParameterType.Trigger => mode is ConditionMode.Trigger or ConditionMode.If or ConditionMode.IfNot,
            ControllerParameterType.Bool => mode is ConditionMode.If or ConditionMode.IfNot,
            _ => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.Equals or ConditionMode.NotEqual,
        };
        if (!fits) throw new DataFileException(YamlData.Line(node), $"a {type} parameter '{name}' can't be tested with {mode}");
    }
}
