/*
 * Turns a YAML list into a new event object holding the calls it describes. Read creates the event
 * and passes each item to ReadCall, which checks the keys, resolves the target, picks a method by
 * reflection and converts the argument. Problems are reported through the context with the node
 * they concern, and the call is dropped.
 */
using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Reads a bound event: a list of calls of a public method with at most one parameter, on a component of the
/// target object or, when no component is named, on the object itself (SetActive).
/// </summary>
internal static class BoundEventReader
{
    /// <summary>
    /// False comes only from a node that is neither a list nor null. A null node gives an event
    /// with no calls, and a faulty call is left out while the others are kept and the result is
    /// still true.
    /// </summary>
    public static bool Read(Type eventType, Type? raisedType, YamlNode node, BindContext ctx, out object? value)
    {
        value = null;
        if (node is not YamlSequenceNode list && !SceneBuild.IsNull(node)) return ValueReader.Shape(node, ctx, "a list of calls", eventType);
        var boundEvent = Activator.CreateInstance(eventType)!;
        if (node is YamlSequenceNode calls)
        {
            foreach (var item in calls.Children)
            {
                var call = ReadCall(item, raisedType, ctx);
                if (call is not null) BoundEvents.AddCall(boundEvent, call);
            }
        }
        value = boundEvent;
        return true;
    }

    private static readonly string[] CallKeys = ["target", "component", "method", "arg"];

    /// <summary>{ target: path, component: Type (optional), method: Name, arg: value (optional) }.</summary>
    private static BoundCall? ReadCall(YamlNode node, Type? raisedType, BindContext ctx)
    {
        if (node is not YamlMappingNode map)
        {
            ctx.Error(node, "a call is { target: path, component: Type, method: Name, arg: value }");
            return null;
        }
        // Keys are checked first, so a misspelt optional key such as 'args' is an error rather
        // than silently ignored.
        foreach (var (key, _) in map.Children)
        {
            if (key is not YamlScalarNode { Value: { } k } || !CallKeys.Contains(k))
            {
                ctx.Error(key, $"unknown key '{(key as YamlScalarNode)?.Value}' in a call (target, component, method, arg)");
                return null;
            }
        }
        if (ValueReader.Entry(map, "target") is not YamlScalarNode { Value: { Length: > 0 } path } targetNode)
        {
            ctx.Error(node, "a call needs a 'target' path");
            return null;
        }
        if (ValueReader.Entry(map, "method") is not YamlScalarNode { Value: { Length: > 0 } methodName } methodNode)
        {
            ctx.Error(node, "a call needs a 'method'");
            return null;
        }
        var obj = ctx.ResolveObject(path, targetNode);
        // ResolveObject has already reported the missing path.
        if (obj is null) return null;

        object target = obj;
        if (ValueReader.Entry(map, "component") is { } componentNode)
        {
            var componentType = ValueReader.ReadComponentType(componentNode, ctx);
            if (componentType is null) return null;
            var component = obj.GetComponent(componentType);
            if (component is null)
            {
                ctx.Error(componentNode, $"'{path}' has no {componentType.Name}");
                return null;
            }
            target = component;
        }

        var targetType = target.GetType();
        // IsSpecialName rules out property accessors, so 'set_name' can't be called this way. Open
        // generic methods and by-ref parameters are excluded too.
        var methods = targetType.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == methodName && !m.IsSpecialName && !m.ContainsGenericParameters && m.GetParameters() is { Length: <= 1 } ps && ps.All(p => !p.ParameterType.IsByRef))
            .ToList();
        if (methods.Count == 0)
        {
            ctx.Error(methodNode, $"no public method '{methodName}' with at most one parameter on {targetType.Name}");
            return null;
        }

        var withOne = methods.Where(m => m.GetParameters().Length == 1).ToList();
        if (ValueReader.Entry(map, "arg") is { } argNode)
        {
            if (withOne.Count == 0)
            {
                ctx.Error(argNode, $"'{methodName}' on {targetType.Name} takes no argument");
                return null;
            }
            // Overloads: the first whose parameter the argument fits.
            foreach (var method in withOne)
            {
                // A lone candidate reads with the real context, so its precise errors reach the
                // user. With several, each attempt gets a throwaway error list: if the first
                // overload rejects the argument and the second accepts it, nothing is reported.
                // Only when all fail is the single summary below added.
                var trial = withOne.Count == 1 ? ctx : ctx.Trial();
                if (ValueReader.TryRead(method.GetParameters()[0].ParameterType, argNode, trial, null, out var arg)) return new BoundCall(target, method, true, arg);
            }
            if (withOne.Count > 1) ctx.Error(argNode, $"the argument fits no overload of '{methodName}' on {targetType.Name}");
            return null;
        }

        // Without 'arg', a parameterless overload wins even if another could take the raised
        // value.
        var noArgs = methods.FirstOrDefault(m => m.GetParameters().Length == 0);
        if (noArgs is not null) return new BoundCall(target, noArgs, false, null);
        // The parameter may be broader than the raised type: an event raising string can call a
        // method taking object. No value is stored with the call, and an event that raises nothing
        // ends in the error below.
        var takesRaised = raisedType is null ? null : withOne.FirstOrDefault(m => m.GetParameters()[0].ParameterType.IsAssignableFrom(raisedType));
        if (takesRaised is not null) return new BoundCall(target, takesRaised, false, null);
        ctx.Error(methodNode, $"'{methodName}' on {targetType.Name} takes an argument: give it with 'arg'");
        return null;
    }
}
