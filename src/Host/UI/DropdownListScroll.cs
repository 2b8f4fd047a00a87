using Nightlatch.Host.Input;

namespace Nightlatch.Host.UI;

/// <summary>Turns the wheel over an open dropdown list into whole-item scrolling.</summary>
internal sealed class DropdownListScroll : Behaviour, IScrollHandler
{
    public Dropdown? owner;

    public void OnScroll(PointerEventData eventData)
    {
        // Wheel up (positive y) goes towards the first item.
        if (owner is not null && eventData.scrollDelta.Y != 0) owner.ScrollBy(eventData.scrollDelta.Y > 0 ? -1 : 1);
    }
}
