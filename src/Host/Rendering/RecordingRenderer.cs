namespace Nightlatch.Host.Rendering;

/// <summary>Keeps a copy of the last frame's render list, for tests to read what would have been drawn.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public RenderList? last { get; private set; }

    public int framesRendered { get; private set; }

    public void Render(RenderList list)
    {
        last = list.Clone();
        framesRendered++;
    }
}
