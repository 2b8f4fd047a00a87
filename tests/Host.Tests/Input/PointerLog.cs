/*
 * Provides small behaviours for pointer tests that turn the callbacks they receive into text
 * lines, so a test can compare a whole gesture as one ordered list. A test adds the handlers it
 * wants to an object, moves the pointer and reads Lines. The base class holds the list and builds
 * the line; the subclasses only choose the event word.
 */
using Nightlatch.Host.Input;

namespace Nightlatch.Host.Tests.Input;

/// <summary>
/// Handlers that write "label:event" lines into one list, the world's. Each kind covers one group of notifications,
/// so a test decides exactly which handlers an object has.
/// </summary>
internal abstract class PointerLog : Behaviour
{
    /// <summary>
    /// One list per world keeps tests that run side by side from mixing their lines.
    /// </summary>
    private static readonly PerWorld<List<string>> WorldLines = new(() => []);

    public static List<string> Lines => WorldLines.Value;

    public string label = "";

    /// <summary>
    /// The label is looked up at each write, with the object's name used while it is empty.
    /// </summary>
    protected void Write(string what) => Lines.Add($"{(label.Length > 0 ? label : name)}:{what}");
}

internal sealed class PressLog : PointerLog, IPointerDownHandler
{
    /// <summary>
    /// Keeps the latest event data, so a test can inspect more than the written line.
    /// </summary>
    public PointerEventData? last;

    public void OnPointerDown(PointerEventData eventData)
    {
        last = eventData;
        Write("down");
    }
}

internal sealed class ClickLog : PointerLog, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerUp(PointerEventData eventData) => Write("up");
    public void OnPointerClick(PointerEventData eventData) => Write($"click{eventData.clickCount}");
}

internal sealed class DragLog : PointerLog, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Write("begin");
    public void OnDrag(PointerEventData eventData) => Write("drag");
    public void OnEndDrag(PointerEventData eventData) => Write("end");
}

internal sealed class DropLog : PointerLog, IDropHandler
{
    /// <summary>
    /// With no dragged object the name is left out and the line ends after "drop ".
    /// </summary>
    public void OnDrop(PointerEventData eventData) => Write($"drop {eventData.pointerDrag?.name}");
}

internal sealed class HoverLog : PointerLog, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData eventData) => Write("enter");
    public void OnPointerExit(PointerEventData eventData) => Write("exit");
}

/// <summary>
/// These callbacks carry no event data, so they show only that the collider was told, and when.
/// </summary>
internal sealed class ColliderLog : PointerLog, IColliderPressHandler, IColliderDragHandler, IColliderReleaseHandler
{
    public void OnColliderPressed() => Write("pressed");
    public void OnColliderDragged() => Write("dragged");
    public void OnColliderReleased() => Write("released");
}

internal sealed class Swallower : Behaviour, IPressSwallower
{
}
