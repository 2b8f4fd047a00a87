using System.Runtime.CompilerServices;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host;

/// <summary>The values of every <see cref="PerWorld{T}"/> in one world (or in the process, outside any world).</summary>
internal sealed class WorldSlots
{
    private static int _slotCount;
    private static WorldSlots _process = new();

    private readonly Lock _growing = new();
    // Read without the lock; only replaced (grown) under it.
    internal volatile object?[] _boxes = [];
    // Set on the process table a shared world took over: a value asked of it afterwards is made in the world's.
    private WorldSlots? _forward;
    // A shared world's table: another world shared after it takes nothing of it.
    private bool _ofWorld;

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal static WorldSlots process => Volatile.Read(ref _process);

    /// <summary>
    /// Makes a shared world's table the process-wide one. It takes the values set outside any world that it lacks (the
    /// same boxes, so a later write through either is seen by both); never those of another shared world.
    /// </summary>
    internal static void ShareAsProcess(WorldSlots shared)
    {
        var old = Volatile.Read(ref _process);
        lock (old._growing)
        {
            if (!old._ofWorld)
            {
                shared.AdoptMissing(old._boxes);
                old._forward = shared;
            }
            shared._ofWorld = true;
            Volatile.Write(ref _process, shared);
        }
    }

    /// <summary>Starts the process-wide table afresh when it was <paramref name="ending"/>'s (a shared world has ended).</summary>
    internal static void DropProcessSlots(WorldSlots ending) => Interlocked.CompareExchange(ref _process, new WorldSlots(), ending);

    public StrongBox<T> Get<T>(int slot, PerWorld<T> owner)
    {
        var boxes = _boxes;
        if (slot < boxes.Length && boxes[slot] is { } box) return Unsafe.As<StrongBox<T>>(box);
        // Made outside the lock: a factory may read other slots. A box made twice by a race is dropped.
        var made = owner.NewBox();
        lock (_growing)
        {
            if (_forward is { } forward) return forward.Get(slot, owner);
            boxes = _boxes;
            if (slot < boxes.Length && boxes[slot] is { } won) return Unsafe.As<StrongBox<T>>(won);
            if (slot >= boxes.Length)
            {
                var bigger = new object?[Math.Max(slot + 1, Math.Max(16, boxes.Length * 2))];
                Array.Copy(boxes, bigger, boxes.Length);
                boxes = bigger;
            }
            boxes[slot] = made;
            _boxes = boxes;
            return made;
        }
    }

    /// <summary>Tells the values that asked for it that their world has ended, in the order their slots were made.</summary>
    public void EndAll()
    {
        object?[] boxes;
        lock (_growing) boxes = _boxes;
        foreach (var box in boxes)
        {
            if (box is not IEndsWithWorld ending) continue;
            try { ending.WorldEnded(); }
            catch (Exception e) { Log.Error($"A per-world value failed as its world ended: {e.GetType().Name}: {e.Message}"); }
        }
    }

    private void AdoptMissing(object?[] theirs)
    {
        lock (_growing)
        {
            var boxes = _boxes;
            if (boxes.Length < theirs.Length)
            {
                var bigger = new object?[theirs.Length];
                Array.Copy(boxes, bigger, boxes.Length);
                boxes = bigger;
            }
            for (var i = 0; i < theirs.Length; i++) boxes[i] ??= theirs[i];
            _boxes = boxes;
        }
    }
}
