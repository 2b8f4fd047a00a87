namespace Nightlatch.Host;

/// <summary>
/// A counter that moves whenever what a hierarchy walk sees could change: an object made, destroyed, re-parented
/// or re-ordered, an activation, a behaviour enabled or disabled, a component added or removed, a sprite renderer
/// shown or hidden, a scene loaded or unloaded. A walk's result stays valid while the counter stands still.
/// </summary>
internal static class HierarchyVersion
{
    private static long _value;

    public static long value => Volatile.Read(ref _value);

    // Atomic: a scene may be built on a worker thread, and a lost step would leave a stale walk standing.
    public static void Bump() => Interlocked.Increment(ref _value);
}
