using System.Numerics;
using Nightlatch.Host.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Input;

/// <summary>
/// The mouse as the primary pointer and the keyboard, read from Raylib once per frame. Raylib's mouse position has
/// its origin at the top-left with y down; the input model's screen has it at the bottom-left with y up.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    private readonly bool _events = ButtonEventQueue.Install();

    public void Read(InputReading reading)
    {
        var height = RL.GetScreenHeight();
        reading.pointerPosition = ToScreen(RL.GetMousePosition(), height);
        reading.pointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        // Like the key queue: every press and release since the last frame, so a click inside one frame is not lost.
        if (_events) ButtonEventQueue.Drain(reading, height);
        reading.scroll = RL.GetMouseWheelMoveV();
        foreach (var (key, raylib) in Keys) reading.SetKey(key, RL.IsKeyDown(raylib));
        // Raylib queues every key that went down since the last poll: a press released within the frame is still in it.
        for (var pressed = RL.GetKeyPressed(); pressed != 0; pressed = RL.GetKeyPressed())
        {
            if (Pressed.TryGetValue((KeyboardKey)pressed, out var key)) reading.MarkPressed(key);
        }
    }

    private static readonly Dictionary<KeyboardKey, Key> Pressed = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    public static Vector2 ToScreen(Vector2 raylibPosition, int screenHeight) => new(raylibPosition.X, screenHeight - raylibPosition.Y);

    public static KeyboardKey RaylibKeyOf(Key key)
    {
        foreach (var (k, r) in Keys)
        {
            if (k == key) return r;
        }
        return KeyboardKey.Null;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
        };
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return [.. map];
    }
}
