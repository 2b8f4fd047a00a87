namespace Nightlatch.Host.Input;

/// <summary>Told of a press on its object, or on a descendant that has no press handler of its own.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
