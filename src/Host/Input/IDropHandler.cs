namespace Nightlatch.Host.Input;

/// <summary>Told when a drag ends over its object (or a descendant without a drop handler), before the dragged object's end of drag.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
