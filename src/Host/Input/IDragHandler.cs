namespace Nightlatch.Host.Input;

/// <summary>Told on every pointer move of a drag; the object with this handler nearest to the pressed object is the one dragged.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
