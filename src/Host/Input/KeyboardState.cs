/*
 * Derives press and release edges by comparing each frame's reading with the stored held state, so
 * Advance must run once per frame, before the queries.
 */
namespace Nightlatch.Host.Input;

/// <summary>Which keys are down, and which went down or up in this frame.</summary>
public sealed class KeyboardState
{
    /// <summary>
    /// Highest key value plus one, so a key's value is its array index even if the enum has gaps.
    /// </summary>
    internal static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];

    public bool IsDown(Key key) => Valid(key) && _down[(int)key];

    public bool WasPressedThisFrame(Key key) => Valid(key) && _pressed[(int)key];

    public bool WasReleasedThisFrame(Key key) => Valid(key) && _released[(int)key];

    public bool anyKeyPressedThisFrame { get; private set; }

    internal void Advance(InputReading reading)
    {
        var any = false;
        for (var i = 1; i < KeyCount; i++)
        {
            var now = reading.IsKeyHeld((Key)i);
            // A marked key that was up and is up again yields pressed and released together, while
            // IsDown stays false.
            var tapped = reading.WasKeyMarkedPressed((Key)i) && !_down[i];
            _pressed[i] = (now && !_down[i]) || tapped;
            _released[i] = !now && (_down[i] || tapped);
            _down[i] = now;
            any |= _pressed[i];
        }
        anyKeyPressedThisFrame = any;
    }

    private static bool Valid(Key key) => key > Key.None && (int)key < KeyCount;
}
