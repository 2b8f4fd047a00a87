namespace Nightlatch.Host.Input;

/// <summary>Told when a press that reached its object (as for press handlers) is let go, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
