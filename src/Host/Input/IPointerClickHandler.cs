namespace Nightlatch.Host.Input;

/// <summary>Told when a press and its release land on the same click target and no drag began in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
