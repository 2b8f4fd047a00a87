namespace Nightlatch.Host.Rendering;

/// <summary>Something drawn with a tint colour (sprite renderers, UI graphics); clips animate it.</summary>
public interface IColored
{
    Color color { get; set; }
}
