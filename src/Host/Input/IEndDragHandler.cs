namespace Nightlatch.Host.Input;

/// <summary>Told when the pointer is let go at the end of a drag, after the drop was reported.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
