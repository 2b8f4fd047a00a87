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

    public void ReadInput()
    {
        _reading.scroll = Vector2.Zero;
        _reading.ClearMarkedPresses();
        source?.Read(_reading);
        pointer.Advance(_reading);
        keyboard.Advance(_reading);
        acceleration = _reading.acceleration;
    }
}
