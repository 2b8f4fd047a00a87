using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>
/// Reads the input source at the start of every frame into the pointer and keyboard states that the rest of the
/// frame sees. Without a source nothing is ever pressed.
/// </summary>
public sealed class InputSystem : IInputStage
{
    private readonly InputReading _reading = new();

    /// <summary>The running world's input, or none when no world runs.</summary>
    public static InputSystem? current => CurrentSystem<InputSystem>.Get();

    public IInputSource? source { get; set; }

    public PointerState pointer { get; } = new();

    public KeyboardState keyboard { get; } = new();

    /// <summary>Device acceleration in units of gravity, x to the device's right; zero without a sensor.</summary>
    public Vector3 acceleration { get; private set; }

    private readonly Queue<(Vector2 position, bool held)> _synthetic = new();

    /// <summary>Whether this frame's pointer came from a synthetic gesture rather than the device.</summary>
    public bool pointerIsSynthetic { get; private set; }

    /// <summary>Whether synthetic pointer frames are still waiting to be played.</summary>
    public bool isPlayingSynthetic => _synthetic.Count > 0;

    /// <summary>
    /// A tap at a screen point made by the game (keyboard play): the next frame presses there, the one after releases,
    /// so it travels the event system's path exactly as a mouse tap does. Refused (false) while the primary button is
    /// held or another synthetic gesture is playing.
    /// </summary>
    public bool TapAt(Vector2 screenPoint) => Play([(screenPoint, true), (screenPoint, false)]);

    /// <summary>A synthetic drag: press at one point, moves in a straight line, release at the other.</summary>
    public bool DragBetween(Vector2 from, Vector2 to, int steps = 4)
    {
        var frames = new List<(Vector2, bool)> { (from, true) };
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++) frames.Add((Vector2.Lerp(from, to, i / (float)steps), true));
        frames.Add((to, false));
        return Play(frames);
    }

    private bool Play(IEnumerable<(Vector2, bool)> frames)
    {
        if (pointer.held || _synthetic.Count > 0) return false;
        foreach (var frame in frames) _synthetic.Enqueue(frame);
        return true;
    }

    public void ReadInput()
    {
        _reading.scroll = Vector2.Zero;
        _reading.ClearMarkedPresses();
        _reading.ClearPointerEvents();
        source?.Read(_reading);
        pointerIsSynthetic = _synthetic.TryDequeue(out var synthetic);
        if (pointerIsSynthetic)
        {
            // The device's own pointer is set aside for the gesture's frames and read again after it.
            _reading.pointerPosition = synthetic.position;
            _reading.pointerHeld = synthetic.held;
            _reading.ClearPointerEvents();
        }
        pointer.Advance(_reading);
        keyboard.Advance(_reading);
        acceleration = _reading.acceleration;
    }
}
