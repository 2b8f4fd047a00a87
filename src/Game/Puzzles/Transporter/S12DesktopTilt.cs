using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.Transporter;

/// <summary>
/// The tilt on the desktop. Held arrow keys or A/D give full tilt to their side (both sides at once cancel out);
/// otherwise, once the mouse has moved, its horizontal position across <see cref="area"/> (the whole view when
/// unset) gives −1 at the left edge to 1 at the right, clamped beyond. Whichever was used last leads, so a mouse left
/// lying off-centre does not steer a player who plays with the keys. Which one leads is watched every frame, also
/// before the run reads the tilt, so a mouse moved to its place while the run is still dark steers at once.
/// </summary>
public sealed class S12DesktopTilt : Behaviour, ITiltSource
{
    /// <summary>The close-up's extent for the mouse; the camera's view when unset.</summary>
    public BoxCollider2D? area;

    private bool _mouseLeads;
    private int _readFrame = -1;
    private float _tilt;

    public float ReadTilt()
    {
        // Read once a frame, so several readers in one frame agree.
        var frame = World.Current.Time.frameCount;
        if (frame == _readFrame) return _tilt;
        _readFrame = frame;
        _tilt = Compute(InputSystem.current);
        return _tilt;
    }

    protected override void Update() => WatchLead(InputSystem.current);

    private void WatchLead(InputSystem? input)
    {
        if (input is null) return;
        if (KeyTilt(input) is not null) _mouseLeads = false;
        else if (input.pointer.delta != System.Numerics.Vector2.Zero) _mouseLeads = true;
    }

    private static float? KeyTilt(InputSystem input)
    {
        var keys = input.keyboard;
        var left = keys.IsDown(Key.LeftArrow) || keys.IsDown(Key.A);
        var right = keys.IsDown(Key.RightArrow) || keys.IsDown(Key.D);
        return left || right ? (right ? 1f : 0f) - (left ? 1f : 0f) : null;
    }

    private float Compute(InputSystem? input)
    {
        if (input is null) return 0f;
        WatchLead(input);
        if (KeyTilt(input) is { } keys) return keys;
        return _mouseLeads ? MouseTilt(input.pointer.position) : 0f;
    }

    private float MouseTilt(System.Numerics.Vector2 screen)
    {
        var camera = Camera.main;
        if (camera is null) return 0f;
        float fraction;
        if (IsAlive(area))
        {
            var bounds = area!.bounds;
            var width = bounds.max.X - bounds.min.X;
            if (width <= 0f) return 0f;
            var world = camera.ScreenToWorldPoint(screen, 0f);
            fraction = (world.X - bounds.min.X) / width;
        }
        else
        {
            fraction = camera.ScreenToViewportPoint(new System.Numerics.Vector3(screen, 0f)).X;
        }
        return Math.Clamp(fraction * 2f - 1f, -1f, 1f);
    }
}
