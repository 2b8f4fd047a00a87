using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>
/// The pointer's world point on the plane of a dragged object. The camera is orthographic, so x and y do not depend
/// on depth; unlike the raycast hit point, this stays right while the pointer is over nothing or over another object.
/// </summary>
internal static class PointerPoint
{
    public static Vector3 OnPlane(float z)
    {
        var events = EventSystem.current;
        var camera = Camera.main;
        if (events is null || camera is null) return new Vector3(0, 0, z);
        var world = camera.ScreenToWorldPoint(new Vector3(events.pointerEventData.position, 0f));
        return new Vector3(world.X, world.Y, z);
    }
}
