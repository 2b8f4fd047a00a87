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

    private bool _read;

    internal void Advance(InputReading reading)
    {
        var now = reading.pointerHeld;
        pressedThisFrame = now && !held;
        releasedThisFrame = !now && held;
        held = now;
        delta = _read ? reading.pointerPosition - position : Vector2.Zero;
        _read = true;
        position = reading.pointerPosition;
        scroll = reading.scroll;
    }
}
