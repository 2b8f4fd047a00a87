namespace Nightlatch.Host.UI;

/// <summary>How a canvas is placed. Only overlays exist here: the canvas covers the screen, drawn after the world.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
}
