namespace Nightlatch.Host.Input;

/// <summary>Told when the pointer, held since a press on its object or a descendant, first moves past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
