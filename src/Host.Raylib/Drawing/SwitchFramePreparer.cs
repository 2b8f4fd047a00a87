using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.Rendering;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Drawing;

/// <summary>
/// In the frame that built a scene, lays out what its first frame will draw and makes it ready there: the textures
/// at the size they are drawn (an object's own scale can ask more than its art size) and the font sizes its texts
/// use (building the list measures them, which bakes each size). It then draws the list once through an empty
/// scissor box, so the driver meets each new kind of draw here (a software driver compiles code for each) while no
/// pixel changes, and waits for the GPU to finish. The first frame then only draws.
/// </summary>
internal sealed class SwitchFramePreparer(TextureCache textures, RaylibRenderer? renderer = null) : ISwitchFramePreparer
{
    private readonly RenderList _list = new();
    private readonly RenderListBuilder _builder = new();
    // The window's thread: a scene built anywhere else (the program's first, on a worker) can't touch the GPU.
    private readonly int _windowThread = Environment.CurrentManagedThreadId;

    public void PrepareFirstFrame(Scene scene)
    {
        if (Environment.CurrentManagedThreadId != _windowThread) return;
        _builder.Build(_list);
        ReadyDrawnTextures(textures, _list, deferReturn: false);
        if (renderer is not null) Rehearse(renderer);
        // The uploads of this switch (and the driver's mipmaps) are done here rather than at the first frame's swap.
        GpuFinish.Now();
        _list.Clear();
    }

    /// <summary>
    /// Makes every texture <paramref name="list"/> draws at the size it draws it, side by side on the workers, and
    /// uploads them before returning; those already sharp enough need nothing.
    /// </summary>
    public static void ReadyDrawnTextures(TextureCache textures, RenderList list, bool deferReturn)
    {
        var paths = new List<string>();
        foreach (var c in list.sprites)
        {
            if (c.sprite.sourcePath is { } path && !c.sprite.isPlaceholder) Add(path, c.screenSize.X, c.screenSize.Y);
        }
        foreach (var c in list.images)
        {
            if (c.sprite?.sourcePath is { } path && !c.sprite.isPlaceholder) Add(path, c.rect.width, c.rect.height);
        }
        if (paths.Count > 0 || deferReturn) textures.UploadNow(paths, deferReturn);

        void Add(string path, float width, float height)
        {
            textures.Prepare(path, MathF.Abs(width), MathF.Abs(height), background: false);
            if (textures.IsPending(path)) paths.Add(path);
        }
    }

    private void Rehearse(RaylibRenderer with)
    {
        // An empty scissor box: every draw (the clear too) is set up in full and touches no pixel of the frame.
        RL.BeginScissorMode(0, 0, 0, 0);
        try { with.Draw(_list); }
        finally { RL.EndScissorMode(); }
    }
}
