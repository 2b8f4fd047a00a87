namespace Nightlatch.Host.Input;

/// <summary>
/// The cursor shape the game asks for. The game sets it every frame (whoever decides it last in the frame wins);
/// a window backend shows it after the frame, a headless run only keeps it. A new world starts with the default.
/// </summary>
public static class Cursor
{
    private static readonly PerWorld<CursorShape> Shape = new();

    public static CursorShape shape
    {
        get => Shape.Value;
        set => Shape.Value = value;
    }
}
