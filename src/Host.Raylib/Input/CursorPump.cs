using Nightlatch.Host.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Input;

/// <summary>Shows the cursor shape the game asked for this frame; the system cursor is changed only when it differs.</summary>
internal sealed class CursorPump : IDrawStage
{
    private CursorShape? _shown;

    public void Draw()
    {
        var wanted = Cursor.shape;
        if (wanted == _shown) return;
        _shown = wanted;
        RL.SetMouseCursor(SystemCursorOf(wanted));
    }

    public static MouseCursor SystemCursorOf(CursorShape shape) => shape switch
    {
        CursorShape.Hand => MouseCursor.PointingHand,
        CursorShape.ItemUse => MouseCursor.Crosshair,
        _ => MouseCursor.Default,
    };
}
