using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>The primary pointer as of this frame: where it is, whether it is held, and its edges.</summary>
public sealed class PointerState
{
    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 position { get; private set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; private set; }

    public bool held { get; private set; }
    public bool pressedThisFrame { get; private set; }
    public bool releasedThisFrame { get; private set; }

    /// <summary>Wheel movement since the last frame.</summary>
    public Vector2 scroll { get; private set; }

    private readonly List<PointerButtonEdge> _edges = [];

    /// <summary>
    /// This frame's presses and releases in order, alternating, starting from last frame's held state: from the
    /// source's events when it reports them, else from the change of the held state (at this frame's position).
    /// </summary>
    public IReadOnlyList<PointerButtonEdge> edges => _edges;

    private bool _read;

    internal void Advance(InputReading reading)
    {
        var now = reading.pointerHeld;
        _edges.Clear();
        var state = held;
        foreach (var e in reading.pointerEvents)
        {
            if (e.down == state) continue;
            _edges.Add(e);
            state = e.down;
        }
        // Events lost on the way (a full queue, focus changes) are made good from the held state.
        if (state != now) _edges.Add(new PointerButtonEdge(now, reading.pointerPosition));
        pressedThisFrame = releasedThisFrame = false;
        foreach (var e in _edges)
        {
            if (e.down) pressedThisFrame = true;
            else releasedThisFrame = true;
        }
        held = now;
        delta = _read ? reading.pointerPosition - position : Vector2.Zero;
        _read = true;
        position = reading.pointerPosition;
        scroll = reading.scroll;
    }
}
