namespace Nightlatch.Host.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the screen size into a canvas scale.</summary>
public enum ScaleMode
{
    /// <summary>A fixed <see cref="CanvasScaler.scaleFactor"/>, whatever the screen.</summary>
    ConstantPixelSize = 0,

    /// <summary>Scale from the reference resolution to the screen, by <see cref="CanvasScaler.screenMatchMode"/>.</summary>
    ScaleWithScreenSize = 1,
}
