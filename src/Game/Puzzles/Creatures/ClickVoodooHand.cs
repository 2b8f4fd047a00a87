using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Puzzles.Creatures;

/// <summary>A voodoo doll's hand that shows its pressed picture while the pointer holds it.</summary>
public sealed class ClickVoodooHand : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public SceneObject? normHand;
    public SceneObject? pressHand;

    public void OnPointerDown(PointerEventData eventData) => Show(pressed: true);

    public void OnPointerUp(PointerEventData eventData) => Show(pressed: false);

    private void Show(bool pressed)
    {
        if (SceneObject.IsAlive(normHand)) normHand!.SetActive(!pressed);
        if (SceneObject.IsAlive(pressHand)) pressHand!.SetActive(pressed);
    }
}
