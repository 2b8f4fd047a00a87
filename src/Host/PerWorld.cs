using System.Runtime.CompilerServices;

namespace Nightlatch.Host;

/// <summary>
/// A static value that belongs to the running game: each world keeps its own, so worlds made side by side (tests
/// running in parallel) never see each other's singletons, and a world's values go with it when it ends.
/// <para>Read and written through <see cref="Value"/>, in the current world's slot table; with no world current, in
/// one process-wide table (the program's shared world uses that same table, so what the window sets before the world
/// exists is the world's). A world's first read of a slot makes its value with the factory (default when none).</para>
/// </summary>
public sealed class PerWorld<T>
{
    private readonly Func<T>? _create;
    private readonly Action<T>? _whenWorldEnds;
    private readonly int _slot = WorldSlots.NewSlot();

    /// <param name="create">Makes a world's first value; none: the default.</param>
    /// <param name="whenWorldEnds">Told a world's last value when the world ends (after its objects are torn down),
    /// for a value that holds resources; only for worlds that made one.</param>
    public PerWorld(Func<T>? create = null, Action<T>? whenWorldEnds = null)
    {
        _create = create;
        _whenWorldEnds = whenWorldEnds;
    }

    public T Value
    {
        // Read many times a frame: the look-up of a value already made stays short (written out here, not called).
        get
        {
            var slots = World.RunningOrProcessSlots();
            var boxes = slots._boxes;
            var slot = _slot;
            var box = (uint)slot < (uint)boxes.Length && boxes[slot] is { } made ? Unsafe.As<StrongBox<T>>(made) : slots.Get(slot, this);
            return box.Value!;
        }
        set => World.RunningOrProcessSlots().Get(_slot, this).Value = value;
    }

    internal StrongBox<T> NewBox() =>
        _whenWorldEnds is null ? new StrongBox<T>(Made()) : new EndingBox(Made(), _whenWorldEnds);

    private T Made() => _create is null ? default! : _create();

    private sealed class EndingBox(T value, Action<T> end) : StrongBox<T>(value), IEndsWithWorld
    {
        public void WorldEnded() => end(Value!);
    }
}

internal interface IEndsWithWorld
{
    void WorldEnded();
}
