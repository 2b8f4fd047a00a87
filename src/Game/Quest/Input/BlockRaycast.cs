using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Quest.Input;

/// <summary>Blocks presses like <see cref="InputCatcher"/>; placed over areas that must not be tapped through.</summary>
public sealed class BlockRaycast : Behaviour, IPointerDownHandler, IPressSwallower
{
    public void OnPointerDown(PointerEventData eventData) { }
}
