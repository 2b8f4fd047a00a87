using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Scenes;

/// <summary>A deadly object: a press on it shows the death overlay.</summary>
public sealed class DeathOnClick : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        if (UiDeathDummy.inst is { } overlay) overlay.Show();
        else Log.Warning($"DeathOnClick on '{name}': there is no death overlay to show");
    }
}
