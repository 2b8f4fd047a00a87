using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>
/// The primary pointer as the event system sees it, handed to every pointer handler. One instance lives for the
/// whole run and is updated each frame; handlers read it during the call.
/// </summary>
public sealed class PointerEventData
{
    internal readonly List<SceneObject> _hovered = [];

    public PointerButton button { get; internal set; } = PointerButton.Left;

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current (or last) press went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The front-most thing under the pointer in this frame; its world position is the pointer's world hit point.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The object whose press handlers got the press (or, when none did, the click target).</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The front-most object picked at the press, handlers or not.</summary>
    public SceneObject? rawPointerPress { get; internal set; }

    /// <summary>The object that gets click notifications for the current press.</summary>
    public SceneObject? pointerClick { get; internal set; }

    /// <summary>The object that is (or would be) dragged by the current press.</summary>
    public SceneObject? pointerDrag { get; internal set; }

    /// <summary>The front-most object the pointer is over.</summary>
    public SceneObject? pointerEnter { get; internal set; }

    /// <summary>The hovered object and its ancestors, nearest first.</summary>
    public IReadOnlyList<SceneObject> hovered => _hovered;

    public bool dragging { get; internal set; }

    /// <summary>Whether the release may still count as a click; a handler may clear it to cancel the click.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>1 for a single click, 2 for a double click on the same target, and so on.</summary>
    public int clickCount { get; internal set; }

    /// <summary>Real time of the last press.</summary>
    public float clickTime { get; internal set; }

    /// <summary>Set by a handler that consumed the event; cleared before each notification.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void ClearUsed() => used = false;

    public override string ToString() =>
        $"pointer at {position} (press {pressPosition}, over {pointerEnter?.name ?? "nothing"}, drag {pointerDrag?.name ?? "none"}{(dragging ? ", dragging" : "")})";
}
