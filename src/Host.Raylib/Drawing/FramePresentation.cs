using System.Runtime.InteropServices;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Raylib.Drawing;

/// <summary>
/// Decides each frame whether the renderer draws and the loop presents. A frame whose render list, screen and
/// textures are those of the last presented one would show the same picture (colours count as the bytes they are
/// drawn with: a fade too slow to move them by a step changes nothing on screen): it is not drawn, and the window keeps
/// showing the last one (the game's time, sound and routines run on as usual). The picture is drawn again at the
/// next change, when the loop asks for it (a screenshot, the window's state changed), and at least every
/// <see cref="KeepAlive"/>, to mend what a window manager that keeps no copy of the window may have lost.
/// While <see cref="Hidden"/> nothing is drawn at all.
/// </summary>
internal sealed class FramePresentation(Func<double> secondsNow)
{
    public const double KeepAliveSeconds = 1.0;

    /// <summary>The longest a picture stands without being drawn again.</summary>
    public double KeepAlive { get; set; } = KeepAliveSeconds;

    private readonly List<SpriteCommand> _sprites = [];
    private readonly List<ImageCommand> _images = [];
    private readonly List<TextCommand> _texts = [];
    private readonly List<DrawCommandRef> _order = [];
    private (int Width, int Height, Color Background, int Textures) _frame;
    private bool _stale = true;
    private double _presentedAt;

    public FramePresentation() : this(WallSeconds()) { }

    private static Func<double> WallSeconds()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>True while the window is not seen: frames are neither drawn nor presented.</summary>
    public bool Hidden { get; set; }

    /// <summary>Whether a render list was handed over this frame at all (a world without a renderer hands none).</summary>
    public bool RenderedThisFrame { get; private set; }

    /// <summary>Whether this frame was drawn and is to be presented.</summary>
    public bool DrewThisFrame { get; private set; }

    /// <summary>Call before each frame; <paramref name="redraw"/> draws it whatever it shows.</summary>
    public void BeginFrame(bool redraw)
    {
        RenderedThisFrame = false;
        DrewThisFrame = false;
        if (redraw) _stale = true;
    }

    /// <summary>The next frame is drawn whatever it shows (the presented picture is no longer known to be on screen).</summary>
    public void Invalidate() => _stale = true;

    /// <summary>Called by the renderer with the frame's list: true when it is to be drawn.</summary>
    public bool ShouldDraw(RenderList list, int textureGeneration)
    {
        RenderedThisFrame = true;
        if (Hidden)
        {
            _stale = true;
            return false;
        }
        var now = secondsNow();
        var frame = (list.screenWidth, list.screenHeight, list.backgroundColor, textureGeneration);
        if (!_stale && now - _presentedAt < KeepAlive && frame == _frame && SameCommands(list)) return false;
        Remember(list);
        _frame = frame;
        _stale = false;
        _presentedAt = now;
        DrewThisFrame = true;
        return true;
    }

    private bool SameCommands(RenderList list) =>
        Same(_order, list.order) && SameSprites(list.sprites) && SameImages(list.images) && SameTexts(list.texts);

    private static Color Drawn(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    private bool SameSprites(IReadOnlyList<SpriteCommand> now)
    {
        if (_sprites.Count != now.Count) return false;
        for (var i = 0; i < _sprites.Count; i++)
        {
            var c = now[i];
            if (!_sprites[i].Equals(c with { color = Drawn(c.color) })) return false;
        }
        return true;
    }

    private bool SameImages(IReadOnlyList<ImageCommand> now)
    {
        if (_images.Count != now.Count) return false;
        for (var i = 0; i < _images.Count; i++)
        {
            var c = now[i];
            if (!_images[i].Equals(c with { color = Drawn(c.color) })) return false;
        }
        return true;
    }

    // A text's lines follow from its string, rectangle and size; a list of the same lines made anew is the same text.
    private bool SameTexts(IReadOnlyList<TextCommand> now)
    {
        if (_texts.Count != now.Count) return false;
        for (var i = 0; i < _texts.Count; i++)
        {
            var kept = _texts[i];
            var text = now[i] with { color = Drawn(now[i].color) };
            if (!ReferenceEquals(kept.lines, text.lines))
            {
                if (!SameLines(kept.lines, text.lines)) return false;
                text = text with { lines = kept.lines };
            }
            if (!kept.Equals(text)) return false;
        }
        return true;
    }

    private static bool SameLines(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (!string.Equals(a[i], b[i], StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private static bool Same(List<DrawCommandRef> kept, IReadOnlyList<DrawCommandRef> now)
    {
        if (kept.Count != now.Count) return false;
        var span = CollectionsMarshal.AsSpan(kept);
        for (var i = 0; i < span.Length; i++)
        {
            if (!span[i].Equals(now[i])) return false;
        }
        return true;
    }

    private void Remember(RenderList list)
    {
        _order.Clear();
        _sprites.Clear();
        _images.Clear();
        _texts.Clear();
        for (var i = 0; i < list.order.Count; i++) _order.Add(list.order[i]);
        for (var i = 0; i < list.sprites.Count; i++) _sprites.Add(list.sprites[i] with { color = Drawn(list.sprites[i].color) });
        for (var i = 0; i < list.images.Count; i++) _images.Add(list.images[i] with { color = Drawn(list.images[i].color) });
        for (var i = 0; i < list.texts.Count; i++) _texts.Add(list.texts[i] with { color = Drawn(list.texts[i].color) });
    }
}
