namespace Nightlatch.Host.Input;

/// <summary>Told of wheel movement over its object, or over a descendant without a scroll handler.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
