namespace Nightlatch.Host.Rendering;

/// <summary>Draws a frame's render list: the window backend on screen, a recording renderer in tests.</summary>
public interface IRenderer
{
    void Render(RenderList list);
}
