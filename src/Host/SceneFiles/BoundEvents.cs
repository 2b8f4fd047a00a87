/*
 * Reads and adds the calls of a bound event whose value type the caller doesn't know: a plain
 * BoundEvent is used directly, a generic one through reflection.
 */
using System.Reflection;

namespace Nightlatch.Host.SceneFiles;

/// <summary>Reaches the calls of a BoundEvent or BoundEvent&lt;T&gt;, which share no base type.</summary>
internal static class BoundEvents
{
    /// <summary>
    /// Takes bound events only: an object without a public Calls property ends in a
    /// NullReferenceException.
    /// </summary>
    public static IReadOnlyList<BoundCall> Calls(object boundEvent) => boundEvent switch
    {
        BoundEvent plain => plain.Calls,
        _ => (IReadOnlyList<BoundCall>)boundEvent.GetType().GetProperty(nameof(BoundEvent.Calls), BindingFlags.Instance | BindingFlags.Public)!.GetValue(boundEvent)!,
    };

    public static void AddCall(object boundEvent, BoundCall call)
    {
        if (boundEvent is BoundEvent plain) plain.AddCall(call);
        else boundEvent.GetType().GetMethod(nameof(BoundEvent.AddCall), BindingFlags.Instance | BindingFlags.Public)!.Invoke(boundEvent, [call]);
    }
}
