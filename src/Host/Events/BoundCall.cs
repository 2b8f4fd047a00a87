/*
 * Holds one target, method and optional fixed argument, checked when built and run by reflection
 * when BoundEvent raises. The constructor limits the method to one parameter, so Invoke only has
 * to decide what fills that single slot. An exception thrown inside the method is logged here, so
 * the event goes on to its next call.
 */
using System.Reflection;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host;

/// <summary>
/// One call of a bound event: a public method on a target (a component, or a scene object for SetActive) with
/// at most one fixed argument. A call whose target has been destroyed is skipped.
/// </summary>
public sealed class BoundCall
{
    private readonly object _target;
    private readonly MethodInfo _method;
    private readonly bool _hasFixedArgument;
    private readonly object? _argument;

    public BoundCall(object target, MethodInfo method, bool hasFixedArgument, object? argument)
    {
        var parameters = method.GetParameters();
        if (parameters.Length > 1) throw new ArgumentException($"'{method.Name}' takes more than one argument", nameof(method));
        // A method with one parameter and no fixed argument is accepted; Invoke fills the slot at
        // raise time.
        if (hasFixedArgument && parameters.Length == 0) throw new ArgumentException($"'{method.Name}' takes no argument", nameof(method));
        _target = target;
        _method = method;
        _hasFixedArgument = hasFixedArgument;
        _argument = argument;
    }

    public object Target => _target;
    public string MethodName => _method.Name;
    public object? Argument => _argument;
    internal MethodInfo Method => _method;
    internal bool HasFixedArgument => _hasFixedArgument;

    internal void Invoke(object? raisedValue)
    {
        if (_target is SceneObject { IsDestroyed: true } || _target is Component { IsDestroyed: true }) return;
        var parameters = _method.GetParameters();
        object?[]? args = null;
        if (parameters.Length == 1)
        {
            // The fixed argument wins over the raised value. Without one, the raised value is
            // passed only if its type fits, otherwise the parameter's default: a float raised to a
            // bool parameter arrives as false, and to a string parameter as null.
            if (_hasFixedArgument) args = [_argument];
            else if (raisedValue is not null && parameters[0].ParameterType.IsInstanceOfType(raisedValue)) args = [raisedValue];
            else args = [parameters[0].ParameterType.IsValueType ? Activator.CreateInstance(parameters[0].ParameterType) : null];
        }
        // Reflection wraps what the method throws, so the inner exception is the one worth
        // logging.
        try { _method.Invoke(_target, args); }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Error($"Bound call {_target}.{_method.Name} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}\n{e.InnerException.StackTrace}");
        }
    }

    public override string ToString() => $"{_target}.{_method.Name}({(_hasFixedArgument ? _argument : "")})";
}
