using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>
/// What an input source reports at the start of a frame. Values stay as last written, except <see cref="scroll"/>,
/// which is cleared before each read because it counts movement since the last frame.
/// </summary>
public sealed class InputReading
{
    private readonly bool[] _keys = new bool[KeyboardState.KeyCount];
    private readonly bool[] _tapped = new bool[KeyboardState.KeyCount];

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 pointerPosition { get; set; }

    /// <summary>Whether the primary button (left mouse button or a touch) is down.</summary>
    public bool pointerHeld { get; set; }

    /// <summary>Wheel movement since the last frame; y is the usual wheel.</summary>
    public Vector2 scroll { get; set; }

    /// <summary>Device acceleration in units of gravity, x to the device's right; zero without a sensor.</summary>
    public Vector3 acceleration { get; set; }

    public bool IsKeyHeld(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];

    public void SetKey(Key key, bool held)
    {
        if ((uint)key < (uint)_keys.Length && key != Key.None) _keys[(int)key] = held;
    }

    public void ReleaseAllKeys() => Array.Clear(_keys);

    /// <summary>
    /// A key that went down since the last frame, even if it is up again by now: a press shorter than a frame is
    /// seen as a press (and a release) in this frame. Cleared before each read, like <see cref="scroll"/>.
    /// </summary>
    public void MarkPressed(Key key)
    {
        if ((uint)key < (uint)_tapped.Length && key != Key.None) _tapped[(int)key] = true;
    }

    public bool WasKeyMarkedPressed(Key key) => (uint)key < (uint)_tapped.Length && _tapped[(int)key];

    internal void ClearMarkedPresses() => Array.Clear(_tapped);

    /// <summary>More button events than this between two frames are dropped (the held state still ends right).</summary>
    public const int MaxPointerEvents = 32;

    private readonly List<PointerButtonEdge> _pointerEvents = [];

    /// <summary>
    /// The primary button's presses and releases since the last frame, in the order they happened, each with the
    /// pointer's position at that moment. A source that sees the device's events reports them here, so a press and
    /// release both between two frames are still a click; one that only sees the held state leaves it empty. Cleared
    /// before each read, like <see cref="scroll"/>.
    /// </summary>
    public IReadOnlyList<PointerButtonEdge> pointerEvents => _pointerEvents;

    public void AddPointerEvent(bool down, Vector2 position)
    {
        if (_pointerEvents.Count < MaxPointerEvents) _pointerEvents.Add(new PointerButtonEdge(down, position));
    }

    internal void ClearPointerEvents() => _pointerEvents.Clear();
}
