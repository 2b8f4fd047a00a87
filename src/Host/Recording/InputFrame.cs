using System.Numerics;
using Nightlatch.Host.Input;

namespace Nightlatch.Host.Recording;

/// <summary>
/// Everything one frame read from outside: the clock, the input source's reading, the window's size and attention.
/// </summary>
public sealed class InputFrame
{
    /// <summary>The clock's reading for the frame, in microseconds.</summary>
    public long clockMicros;

    public Vector2 pointerPosition;
    public bool pointerHeld;
    public Vector2 scroll;
    public Vector3 acceleration;

    /// <summary>Held keys, in ascending order.</summary>
    public readonly List<Key> keysHeld = [];

    /// <summary>Keys that went down since the last frame (a press shorter than a frame included), ascending.</summary>
    public readonly List<Key> keysTapped = [];

    public readonly List<PointerButtonEdge> buttonEvents = [];

    public int screenWidth;
    public int screenHeight;
    public bool focused = true;
    public bool paused;

    /// <summary>Takes what the input source wrote into <paramref name="reading"/> this frame.</summary>
    public void CopyFrom(InputReading reading)
    {
        pointerPosition = reading.pointerPosition;
        pointerHeld = reading.pointerHeld;
        scroll = reading.scroll;
        acceleration = reading.acceleration;
        keysHeld.Clear();
        keysTapped.Clear();
        for (var k = 1; k < KeyboardState.KeyCount; k++)
        {
            if (reading.IsKeyHeld((Key)k)) keysHeld.Add((Key)k);
            if (reading.WasKeyMarkedPressed((Key)k)) keysTapped.Add((Key)k);
        }
        buttonEvents.Clear();
        buttonEvents.AddRange(reading.pointerEvents);
    }

    /// <summary>Writes this frame into a reading, as the device's source would have.</summary>
    public void WriteTo(InputReading reading)
    {
        reading.pointerPosition = pointerPosition;
        reading.pointerHeld = pointerHeld;
        reading.scroll = scroll;
        reading.acceleration = acceleration;
        reading.ReleaseAllKeys();
        foreach (var key in keysHeld) reading.SetKey(key, true);
        foreach (var key in keysTapped) reading.MarkPressed(key);
        foreach (var e in buttonEvents) reading.AddPointerEvent(e.down, e.position);
    }

    public void CopyFrom(InputFrame other)
    {
        clockMicros = other.clockMicros;
        pointerPosition = other.pointerPosition;
        pointerHeld = other.pointerHeld;
        scroll = other.scroll;
        acceleration = other.acceleration;
        keysHeld.Clear();
        keysHeld.AddRange(other.keysHeld);
        keysTapped.Clear();
        keysTapped.AddRange(other.keysTapped);
        buttonEvents.Clear();
        buttonEvents.AddRange(other.buttonEvents);
        screenWidth = other.screenWidth;
        screenHeight = other.screenHeight;
        focused = other.focused;
        paused = other.paused;
    }
}
