using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Comforts;

/// <summary>The options bar's reveal button: the hotspots show while it is held down.</summary>
public sealed class RevealButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => HotspotReveal.buttonHeld = true;

    public void OnPointerUp(PointerEventData eventData) => HotspotReveal.buttonHeld = false;

    protected override void OnDisable() => HotspotReveal.buttonHeld = false;
}
