using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>An input source whose state is set by code: headless tests, the headless program, replays.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly HashSet<Key> _keys = [];
    private Vector2 _pendingScroll;

    public Vector2 pointerPosition { get; set; }
    public bool pointerHeld { get; set; }
    public Vector3 acceleration { get; set; }

    public void SetKey(Key key, bool held)
    {
        if (held) _keys.Add(key);
        else _keys.Remove(key);
    }

    private readonly List<Key> _taps = [];

    /// <summary>A press and release both between two frames, as a quick tap of a real key can be.</summary>
    public void Tap(Key key) => _taps.Add(key);

    private readonly List<PointerButtonEdge> _buttonEvents = [];

    /// <summary>
    /// A press or release of the primary button that the next frame reports as a device event, in the order given;
    /// the held state should be set to where the events leave it. A press and a release queued together are a click
    /// shorter than a frame.
    /// </summary>
    public void QueueButton(bool down, Vector2 position) => _buttonEvents.Add(new PointerButtonEdge(down, position));

    /// <summary>Adds wheel movement that the next frame reports.</summary>
    public void Scroll(Vector2 amount) => _pendingScroll += amount;

    public void Read(InputReading reading)
    {
        reading.pointerPosition = pointerPosition;
        reading.pointerHeld = pointerHeld;
        reading.acceleration = acceleration;
        reading.scroll = _pendingScroll;
        _pendingScroll = Vector2.Zero;
        reading.ReleaseAllKeys();
        foreach (var key in _keys) reading.SetKey(key, true);
        foreach (var key in _taps) reading.MarkPressed(key);
        _taps.Clear();
        foreach (var e in _buttonEvents) reading.AddPointerEvent(e.down, e.position);
        _buttonEvents.Clear();
    }
}
