namespace Nightlatch.Host.Rendering;

/// <summary>
/// The headless renderer: counts what each frame would have drawn and keeps the stage's own list (rebuilt in place
/// every frame, so it reads as the last frame until the next one), not a copy of it.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>The last rendered list; the live one, valid until the next frame is built.</summary>
    public RenderList? last { get; private set; }

    public int framesRendered { get; private set; }

    /// <summary>Commands of the last frame, by kind.</summary>
    public int spritesDrawn { get; private set; }
    public int imagesDrawn { get; private set; }
    public int textsDrawn { get; private set; }

    public void Render(RenderList list)
    {
        last = list;
        spritesDrawn = list.sprites.Count;
        imagesDrawn = list.images.Count;
        textsDrawn = list.texts.Count;
        framesRendered++;
    }
}
