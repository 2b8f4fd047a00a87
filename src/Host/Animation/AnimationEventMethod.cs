/*
 * Binds an animation event to a method by reflection and calls it. Find looks up the type, name
 * and argument type in a shared cache, and Resolve picks the overload on a miss. Invoke then fits
 * the event's argument to the chosen parameter through Convert, so one cached instance serves many
 * targets and events.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Nightlatch.Host.Animation;

/// <summary>
/// A method an animation event can call: by name, public or not, taking nothing or one string, float, int, bool,
/// object or <see cref="AnimationEvent"/>. An overload matching the argument's type is preferred, then one without
/// parameters, then any that the argument converts to. Lookups are cached per type.
/// </summary>
internal sealed class AnimationEventMethod
{
    /// <summary>
    /// The argument's type is in the key because it steers the overload choice. Null results are
    /// stored too, so a missing method is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type?), AnimationEventMethod?> Cache = new();
    /// <summary>
    /// Each type here needs its own branch in Convert, which otherwise passes null.
    /// </summary>
    private static readonly Type[] Accepted = [typeof(string), typeof(float), typeof(int), typeof(bool), typeof(object), typeof(AnimationEvent)];

    private readonly MethodInfo _method;
    private readonly Type? _parameter;

    private AnimationEventMethod(MethodInfo method)
    {
        _method = method;
        var ps = method.GetParameters();
        _parameter = ps.Length == 0 ? null : ps[0].ParameterType;
    }

    public static AnimationEventMethod? Find(Type type, string name, object? argument) =>
        Cache.GetOrAdd((type, name, argument?.GetType()), static key => Resolve(key.Item1, key.Item2, key.Item3));

    private static AnimationEventMethod? Resolve(Type type, string name, Type? argumentType)
    {
        var candidates = new List<MethodInfo>();
        // Reflection on a derived type leaves out private methods of its bases, so each level is
        // asked for its own. Derived levels come first, which lets their methods win below.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 || ps.Length == 1 && Accepted.Contains(ps[0].ParameterType)) candidates.Add(m);
            }
        }
        // With an int argument, overloads taking float and nothing resolve to the parameterless
        // one; the float one is used only when it stands alone.
        var best = candidates.FirstOrDefault(m => argumentType is not null && m.GetParameters() is [var p] && p.ParameterType == argumentType)
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0)
            ?? candidates.FirstOrDefault();
        return best is null ? null : new AnimationEventMethod(best);
    }

    public void Invoke(object target, AnimationEvent animationEvent)
    {
        if (_parameter is null)
        {
            _method.Invoke(target, null);
            return;
        }
        _method.Invoke(target, [Convert(animationEvent)]);
    }

    private object? Convert(AnimationEvent animationEvent)
    {
        var arg = animationEvent.argument;
        if (_parameter == typeof(AnimationEvent)) return animationEvent;
        if (_parameter == typeof(object)) return arg;
        // Invariant culture keeps 1.5 as "1.5" under every locale.
        if (_parameter == typeof(string)) return arg switch
        {
            null => "",
            IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => arg.ToString(),
        };
        if (_parameter == typeof(float)) return arg switch { float f => f, int i => (float)i, bool b => b ? 1f : 0f, _ => 0f };
        // Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4. Text is not parsed: "7"
        // gives 0.
        if (_parameter == typeof(int)) return arg switch { int i => i, float f => (int)MathF.Round(f), bool b => b ? 1 : 0, _ => 0 };
        if (_parameter == typeof(bool)) return arg switch { bool b => b, int i => i != 0, float f => f != 0, _ => false };
        return null;
    }
}
