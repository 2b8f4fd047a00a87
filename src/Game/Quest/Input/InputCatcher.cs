using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Quest.Input;

/// <summary>Catches presses: they reach neither what lies behind nor the object's ancestors.</summary>
public sealed class InputCatcher : Behaviour, IPointerDownHandler, IPressSwallower
{
    public void OnPointerDown(PointerEventData eventData) { }
}
