namespace Nightlatch.Host.Input;

/// <summary>Told when the pointer comes over its object or one of its descendants.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
